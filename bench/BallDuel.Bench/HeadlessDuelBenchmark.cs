using BallDuel.Game;
using BenchmarkDotNet.Attributes;

namespace BallDuel.Bench;

/// One whole headless duel of seed 1, boot included: the same duel every time (the frames report prints
/// its game seconds), so those seconds divided by the mean are the speed in times real time.
[MemoryDiagnoser]
public class HeadlessDuelBenchmark
{
    [Benchmark]
    public State Duel()
    {
        var duel = new HeadlessDuel(seed: 1);
        while (!duel.Over && duel.Session.Elapsed < 120) duel.Step();
        return duel.Session.State;
    }
}

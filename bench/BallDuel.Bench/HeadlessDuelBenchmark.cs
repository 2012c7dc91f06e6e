using BenchmarkDotNet.Attributes;

namespace BallDuel.Bench;

/// A second of a headless duel (60 frames): time per game second and bytes allocated; a duel that has
/// ended is replaced by a fresh one outside the measurement.
[MemoryDiagnoser]
public class HeadlessDuelBenchmark
{
    private HeadlessDuel _duel = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup() => _duel = new HeadlessDuel(++_seed);

    [IterationSetup]
    public void Fresh()
    {
        if (_duel.Over) _duel = new HeadlessDuel(++_seed);
    }

    [Benchmark]
    public void GameSecond()
    {
        for (var i = 0; i < 60; i++) _duel.Step();
    }
}

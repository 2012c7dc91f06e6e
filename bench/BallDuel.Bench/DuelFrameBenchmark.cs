using BenchmarkDotNet.Attributes;

namespace BallDuel.Bench;

/// A frame of the shipped game in a scripted duel: time per frame and bytes allocated per steady frame.
[MemoryDiagnoser]
public class DuelFrameBenchmark
{
    private DuelFrame _duel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _duel = new DuelFrame();
        for (var i = 0; i < 600; i++) _duel.Step();
    }

    [Benchmark]
    public void Frame() => _duel.Step();
}

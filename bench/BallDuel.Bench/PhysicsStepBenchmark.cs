using BenchmarkDotNet.Attributes;

namespace BallDuel.Bench;

/// One frame (one physics step) of the lane with a steady stream of balls.
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private LaneHarness _harness = null!;

    [Params(100, 600, 2000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new LaneHarness(Balls);
        _harness.Frames(600); // past the first run, into the steady stream
    }

    [Benchmark]
    public void Frame() => _harness.Frame();
}

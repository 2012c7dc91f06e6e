using BenchmarkDotNet.Attributes;

namespace BallDuel.Bench;

/// The whole frame of a lane full of real balls: time per frame and bytes allocated per steady frame.
[MemoryDiagnoser]
public class FullFrameBenchmark
{
    private BallLane _lane = null!;

    [Params(100, 600, 2000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _lane = new BallLane(Balls);
        // Run until throws, flights and bursts have settled into their steady rhythm.
        for (var i = 0; i < 600; i++) _lane.Step();
    }

    [Benchmark]
    public void Frame() => _lane.Step();
}

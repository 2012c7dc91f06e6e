namespace BallDuel.Bench;

/// What a ball keeps alive: the heap a lane of 2000 balls holds beyond a lane of 500, per extra ball,
/// stored in the pool and after ten seconds of play (most of them flying, a good share bursting). The
/// frame's loops walk this memory, so past the cache's size every ball costs more than the last.
public static class BallMemory
{
    public static void Report(TextWriter output)
    {
        var (stored500, playing500) = Measure(500);
        var (stored2000, playing2000) = Measure(2000);
        output.WriteLine($"bytes kept alive per ball: stored {(stored2000 - stored500) / 1500.0:F0}, in play {(playing2000 - playing500) / 1500.0:F0}");
    }

    private static (long Stored, long Playing) Measure(int balls)
    {
        var before = Settled();
        var lane = new BallLane(balls);
        var stored = Settled() - before;
        for (var i = 0; i < 600; i++) lane.Step();
        var playing = Settled() - before;
        GC.KeepAlive(lane);
        return (stored, playing);
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

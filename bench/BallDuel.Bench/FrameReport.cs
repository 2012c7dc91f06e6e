using System.Diagnostics;

namespace BallDuel.Bench;

/// A quick measurement without the benchmark runner: time per frame and bytes allocated per steady frame.
public static class FrameReport
{
    /// Prints a line per ball count and returns each one's mean frame time and overlaps in that order; with
    /// <paramref name="ballsPerLane"/> the balls run in as many lanes side by side as they fill.
    public static FrameFigure[] Run(TextWriter output, int[] ballCounts, int warmFrames = 600, int measuredFrames = 1000, int ballsPerLane = 0)
    {
        var means = new FrameFigure[ballCounts.Length];
        var index = 0;
        output.WriteLine($"{"balls",6} {"lanes",6} {"mean ms",9} {"p99 ms",8} {"max ms",8} {"bytes/frame",12} {"launches",9} {"gate entries",13} {"overlaps",9}");
        foreach (var balls in ballCounts)
        {
            var lanes = ballsPerLane > 0 ? Math.Max(1, balls / ballsPerLane) : 1;
            var harness = Warmup.Settled(() => new LaneHarness(balls, lanes: lanes), static h => h.Frame(), warmFrames);
            var times = new double[measuredFrames];
            var before = GC.GetAllocatedBytesForCurrentThread();
            var launches = harness.Launches;
            var gates = harness.GateEntries;
            long overlaps = 0;
            for (var i = 0; i < measuredFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                harness.Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                overlaps += harness.Scene.Physics.OverlapCount;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            means[index++] = new FrameFigure(times.Average(), overlaps / measuredFrames);
            Array.Sort(times);
            output.WriteLine($"{balls,6} {lanes,6} {times.Average(),9:F4} {times[(int)(measuredFrames * 0.99)],8:F4} {times[^1],8:F4} {(double)allocated / measuredFrames,12:F1} {harness.Launches - launches,9} {harness.GateEntries - gates,13} {overlaps / measuredFrames,9}");
        }
        return means;
    }
}

/*
 * Measures each phase of a BallLane frame by making the scene step's calls one at a time. For each
 * ball count, Run settles a lane with ordinary steps, then calls Frame repeatedly. Mark reads the
 * clock and the calling thread's allocation counter, and Lap adds the difference to the phase's
 * slot in the two arrays that Run owns and finally averages per frame.
 */
using System.Diagnostics;
using BallDuel.Platform;

namespace BallDuel.Bench;

/// Where a full game frame's time and memory go: the scene's frame, phase by phase, in the order
/// <see cref="Scene.Step"/> runs them, timed apart.
public static class FrameBreakdown
{
    /// <summary>
    /// The position of a name is the phase number passed to Lap, so both must change together.
    /// </summary>
    private static readonly string[] Phases =
        ["launch", "fixed updates", "physics", "starts", "updates", "coroutines", "delays", "tweens", "animators", "late updates"];

    public static void Run(TextWriter output, int[] ballCounts, int warmFrames = 600, int measuredFrames = 600, int ballsPerLane = 0)
    {
        output.WriteLine($"{"balls",6} {"phase",-14} {"ms/frame",9} {"bytes/frame",12}");
        foreach (var balls in ballCounts)
        {
            // With 500 per lane, 2000 balls get 4 lanes and 300 still get one.
            var lanes = ballsPerLane > 0 ? Math.Max(1, balls / ballsPerLane) : 1;
            var lane = Warmup.Settled(() => new BallLane(balls, lanes: lanes), static l => l.Step(), warmFrames);
            var ticks = new long[Phases.Length];
            var bytes = new long[Phases.Length];
            var accumulator = 0.0;
            for (var i = 0; i < measuredFrames; i++) Frame(lane, ticks, bytes, ref accumulator);
            for (var p = 0; p < Phases.Length; p++)
            {
                var ms = ticks[p] * 1000.0 / Stopwatch.Frequency / measuredFrames;
                output.WriteLine($"{balls,6} {Phases[p],-14} {ms,9:F4} {(double)bytes[p] / measuredFrames,12:F1}");
            }
        }
    }

    // Scene.Step, spelled out (the scene's own accumulator is not reachable, so this keeps one).
    private static void Frame(BallLane lane, long[] ticks, long[] bytes, ref double accumulator)
    {
        var scene = lane.Scene;
        var mark = Mark();
        lane.Launch();
        mark = Lap(0, mark, ticks, bytes);
        scene.Input.Begin(null);
        scene.Time.BeginFrame(BallLane.Frame);
        var fixedDt = scene.Time.FixedDeltaTime;
        var frameDelta = scene.Time.DeltaTime;
        accumulator += frameDelta;
        // A frame may run no fixed step or several. With a fixed step of 0.02 s, for example, six
        // frames of 1/60 s run 0, 1, 1, 1, 1, 1; the tolerance keeps rounding from delaying the
        // last.
        while (accumulator >= fixedDt - 1e-7)
        {
            accumulator -= fixedDt;
            scene.Time.DeltaTime = fixedDt;
            scene.Time.InFixedStep = true;
            mark = Mark();
            scene.Lifecycle.RunFixedUpdates();
            mark = Lap(1, mark, ticks, bytes);
            scene.Physics.Step(fixedDt);
            mark = Lap(2, mark, ticks, bytes);
            scene.Time.InFixedStep = false;
            // The phases after the loop read DeltaTime, so the frame's value must be back by then.
            scene.Time.DeltaTime = frameDelta;
        }
        // A fresh mark leaves the clock and input bookkeeping out of the starts phase.
        mark = Mark();
        scene.Lifecycle.RunStarts();
        mark = Lap(3, mark, ticks, bytes);
        scene.Lifecycle.RunUpdates();
        mark = Lap(4, mark, ticks, bytes);
        scene.Coroutines.Run();
        mark = Lap(5, mark, ticks, bytes);
        scene.Delays.Run();
        mark = Lap(6, mark, ticks, bytes);
        scene.Tweens.Advance(scene.Time.DeltaTime);
        mark = Lap(7, mark, ticks, bytes);
        scene.Animators.Advance(scene.Time.DeltaTime);
        mark = Lap(8, mark, ticks, bytes);
        scene.Lifecycle.RunLateUpdates();
        Lap(9, mark, ticks, bytes);
    }

    private static (long Time, long Bytes) Mark() => (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    private static (long Time, long Bytes) Lap(int phase, (long Time, long Bytes) since, long[] ticks, long[] bytes)
    {
        var now = Mark();
        ticks[phase] += now.Time - since.Time;
        bytes[phase] += now.Bytes - since.Bytes;
        // Reads again instead of returning now, so the two additions are not charged to the next
        // phase.
        return Mark();
    }
}

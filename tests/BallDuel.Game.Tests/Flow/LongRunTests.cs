/*
 * Plays a seeded soak run for 30,000 frames while holding each new level object by weak reference
 * only. It then asserts that no error was logged, that more than ten levels were seen, and that a
 * forced collection leaves none but the last one alive.
 */
using System.Runtime.CompilerServices;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class LongRunTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(44)]
    public void Random_play_with_long_frames_logs_no_error_and_lets_every_old_level_go(int seed)
    {
        var run = new SoakRun(seed, new MemoryPreferenceStore());
        var levels = new List<WeakReference>();

        PlayAndWatchLevels(run, frames: 30_000, levels);

        Assert.True(run.Errors == 0, $"{run.Errors} errors, the first: {run.FirstError}");
        Assert.True(levels.Count > 10, $"only {levels.Count} levels were played");
        // The second collection takes objects that the first could only queue for their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Only the level being played may still be reachable.
        var alive = levels.Take(levels.Count - 1).Count(w => w.IsAlive);
        Assert.Equal(0, alive);
    }

    // Apart, so that no local of the loop keeps a level alive for the collector.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayAndWatchLevels(SoakRun run, int frames, List<WeakReference> levels)
    {
        object? current = null;
        for (var i = 0; i < frames; i++)
        {
            run.Step();
            // Looks at frames 0, 50, 100 and so on, so a level that comes and goes between two
            // looks is not counted.
            if (i % 50 != 0) continue;
            var level = run.Scene.FindObjectOfType<LevelPrefab>()?.GameObject;
            if (level == null || ReferenceEquals(level, current)) continue;
            current = level;
            levels.Add(new WeakReference(level));
        }
    }
}

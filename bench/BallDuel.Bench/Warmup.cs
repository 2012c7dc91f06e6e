using System.Diagnostics;

namespace BallDuel.Bench;

/// The runtime compiles hot code a second time, optimised, only after its calls have gone on for a while
/// (longer on a loaded machine); a measure that starts sooner times the first quick compilation, and the first
/// ball count of a run looks slower than the next. So the first time a kind of scene is measured in a run, a
/// throwaway one of the same kind runs for a stretch of time first. The measured scene itself always settles
/// for exactly the given frames, so every run measures the same stretch of the same play.
public static class Warmup
{
    private static readonly TimeSpan AtLeast = TimeSpan.FromSeconds(2);
    private static readonly HashSet<Type> Compiled = [];

    /// Makes a scene with <paramref name="make"/>, steps it <paramref name="frames"/> times and returns it,
    /// after warming the code on a throwaway one if this kind has not run yet.
    public static T Settled<T>(Func<T> make, Action<T> frame, int frames)
    {
        if (Compiled.Add(typeof(T)))
        {
            var scratch = make();
            var start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start) < AtLeast) frame(scratch);
        }
        var scene = make();
        for (var i = 0; i < frames; i++) frame(scene);
        return scene;
    }
}

using System.Diagnostics;

namespace BallDuel.Bench;

/// The runtime compiles hot code a second time, optimised, only after its calls have gone on for a while
/// (longer on a loaded machine); a measure that starts sooner times the first quick compilation, and the first
/// ball count of a run looks slower than the next. So the first warm-up of each kind of scene in a run also
/// lasts a stretch of time; the later ones run the same code and need only settle their scene.
public static class Warmup
{
    private static readonly TimeSpan AtLeast = TimeSpan.FromSeconds(2);
    private static readonly HashSet<Type> Compiled = [];

    public static void Run(Action frame, int frames)
    {
        var first = Compiled.Add(frame.Target?.GetType() ?? typeof(Warmup));
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames || (first && Stopwatch.GetElapsedTime(start) < AtLeast); i++) frame();
    }
}

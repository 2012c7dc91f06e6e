namespace BallDuel.Platform;

/// What an ease curve does over a whole tween, for code that must plan for it ahead of time.
public static class EaseCurve
{
    // Fine enough that the highest point found is within a thousandth of the curve's own.
    private const int Samples = 1000;

    /// The highest value <paramref name="ease"/> takes between start and end: 1 for a curve that
    /// never passes its end, more for one that overshoots.
    public static float Highest(Ease ease)
    {
        var highest = 1.0;
        for (var i = 1; i < Samples; i++) highest = Math.Max(highest, Easing.Evaluate(ease, i / (double)Samples));
        return (float)highest;
    }
}

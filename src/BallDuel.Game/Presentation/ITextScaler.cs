using BallDuel.Platform;

namespace BallDuel.Game;

/// A behaviour whose tweens can scale interface labels above their resting size (a pulse, an
/// overshoot, a punch): the window rasterises those labels ahead of time at the sizes they grow to.
public interface ITextScaler
{
    /// The highest scale, relative to rest, this ever gives <paramref name="label"/>; 1 when it never grows it.
    float HighestScaleOf(Text label);

    /// Whether <paramref name="label"/> sits on <paramref name="root"/> or below it, and so scales with it.
    static bool IsUnder(Text label, Transform root)
    {
        for (var at = label.Transform; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}

namespace BallDuel.Platform;

/// <summary>
/// How a tween blends and snaps values of one type; implemented by empty structs so that the
/// generic tween calls them without virtual dispatch or boxing.
/// </summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// The value at <paramref name="u"/> between <paramref name="a"/> (0) and <paramref name="b"/> (1);
    /// exactly <paramref name="b"/> at 1. Eases may push <paramref name="u"/> past either end.
    /// </summary>
    static abstract T Lerp(T a, T b, double u);

    static abstract T Snap(T value);
}

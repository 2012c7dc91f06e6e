using BallDuel.Platform;

namespace BallDuel.Content;

/// The colours balls and gates are made of.
public static class CombatPalette
{
    /// Ball colours; each has a lighter sparkle colour at the same index.
    public static readonly Rgba[] BallColors =
    [
        Rgba.FromHex("#FF3B30"),
        Rgba.FromHex("#FF9500"),
        Rgba.FromHex("#FFD60A"),
        Rgba.FromHex("#30D158"),
        Rgba.FromHex("#0A84FF"),
        Rgba.FromHex("#BF5AF2"),
    ];

    /// Gate frame colours by look: 0 takes damage away, 1 adds or multiplies it, 2 copies the ball.
    public static readonly Rgba[] GateColors =
    [
        Rgba.FromHex("#E53935"),
        Rgba.FromHex("#00C853"),
        Rgba.FromHex("#FFB300"),
    ];

    /// Gate label colours by look.
    public static readonly Rgba[] GateTextColors =
    [
        Rgba.FromHex("#FFE0E0"),
        Rgba.FromHex("#E0FFE8"),
        Rgba.FromHex("#FFF3C4"),
    ];

    /// The sparkle colour of a ball colour: the same hue, brighter.
    public static Rgba Sparkle(Rgba color) => Rgba.Lerp(color, Rgba.White, 0.4f);
}

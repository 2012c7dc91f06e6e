using BallDuel.Platform;

namespace BallDuel.Content;

/// The interface's colours, each in one place: a button, a card and a popup of one meaning share one
/// colour, and a change of look is made here.
public static class Palette
{
    /// Text on the light cards and popups.
    public static readonly Rgba Ink = Rgba.FromHex("#1D2340");
    /// Secondary text on a card.
    public static readonly Rgba Muted = Rgba.FromHex("#6B7090");
    /// A popup's panel.
    public static readonly Rgba Panel = Rgba.FromHex("#FFFFFF");
    // A cool white card and warm white icons: pure white is left to the tutorial hand, which then
    // stands out over the cards it points at.
    /// An upgrade card.
    public static readonly Rgba Card = Rgba.FromHex("#F4F6FF");
    /// The icons on an upgrade card's badge.
    public static readonly Rgba IconWhite = Rgba.FromHex("#FFF6F0");
    /// The pill behind a price.
    public static readonly Rgba Lining = Rgba.FromHex("#FFF1C9");
    /// Coins, stars and rewards.
    public static readonly Rgba Gold = Rgba.FromHex("#FFC83D");
    /// Going on: play, next, the income upgrade, the won popup.
    public static readonly Rgba Green = Rgba.FromHex("#2FC35A");
    /// A second chance: retry and the bonus.
    public static readonly Rgba Orange = Rgba.FromHex("#FF9F1C");
    /// Loss and lack: the failed popup, the health upgrade, a price out of reach.
    public static readonly Rgba Red = Rgba.FromHex("#E5484D");
    /// The inflation upgrade.
    public static readonly Rgba Blue = Rgba.FromHex("#3B82F6");
    /// Looking back: the WATCH button and the watch screen's controls.
    public static readonly Rgba Watch = Rgba.FromHex("#5B5FD9");
    /// The dim behind a popup; its alpha is how much of the scene it hides.
    public static readonly Rgba Shade = new(0.03f, 0.04f, 0.12f, 0.6f);
    /// The see-through pill behind the money counter.
    public static readonly Rgba CounterBack = new(0.05f, 0.07f, 0.2f, 0.55f);
    /// The outline of a label.
    public static readonly Rgba Outline = new(0.05f, 0.07f, 0.2f, 0.85f);
    /// The on-screen cursor's ring.
    public static readonly Rgba Cursor = new(1f, 1f, 1f, 0.85f);
}

namespace BallDuel.Desktop;

/// The edges a frame gives a key or button from its polled state and the presses and releases SDL
/// delivered since the last frame. Polling alone misses a press released within one frame; the
/// events bring both of its edges into that frame.
internal static class TapEdges
{
    public static (bool Down, bool Up) Of(bool held, bool wasHeld, int presses, int releases)
    {
        var tapped = !held && !wasHeld && presses > 0 && releases > 0;
        return ((held && !wasHeld) || tapped, (!held && wasHeld) || tapped);
    }
}

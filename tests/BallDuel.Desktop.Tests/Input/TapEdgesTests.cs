using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class TapEdgesTests
{
    [Theory]
    [InlineData(false, false, 1, 1, true, true)]   // pressed and released between two frames: both edges at once
    [InlineData(false, false, 3, 3, true, true)]   // several taps in one frame still count as one
    [InlineData(true, false, 1, 0, true, false)]   // an ordinary press
    [InlineData(true, true, 0, 0, false, false)]   // held on
    [InlineData(false, true, 0, 1, false, true)]   // an ordinary release
    [InlineData(false, false, 0, 0, false, false)] // nothing
    [InlineData(false, false, 1, 0, false, false)] // a press whose release is still to come shows when polled
    [InlineData(true, true, 1, 1, false, false)]   // released and pressed again: still held
    public void A_press_and_release_inside_one_frame_gives_both_edges(bool held, bool wasHeld, int presses, int releases, bool down, bool up)
    {
        Assert.Equal((down, up), TapEdges.Of(held, wasHeld, presses, releases));
    }

    [Theory]
    [InlineData('w', Key.W)]
    [InlineData('a', Key.A)]
    [InlineData('0', Key.Alpha0)]
    [InlineData('9', Key.Alpha9)]
    [InlineData('`', Key.BackQuote)]
    [InlineData(27, Key.Escape)]
    [InlineData((1 << 30) + 58, Key.F1)]
    [InlineData((1 << 30) + 68, Key.F11)]
    [InlineData((1 << 30) + 225, Key.LeftShift)]
    [InlineData((1 << 30) + 82, Key.UpArrow)]
    [InlineData((1 << 30) + 100, Key.None)]
    [InlineData('W', Key.None)] // SDL reports letters in lower case; upper case is no key of its own
    public void Sdl_keycodes_name_the_engine_keys(int keycode, Key key)
    {
        Assert.Equal(key, KeyTapWatch.KeyOf(keycode));
    }
}

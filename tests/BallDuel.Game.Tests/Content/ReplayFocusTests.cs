/*
 * Writes an input frame to memory in the replay format and reads it back, to show that focus and
 * pointer source survive.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class ReplayFocusTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_recorded_frame_keeps_the_window_focus_and_who_drove_the_pointer(bool focused, bool gamepad)
    {
        var frame = new InputFrame { Focused = focused, PointerHeld = true, PointerFromGamepad = gamepad };
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the reader.
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true)) ReplayFormat.WriteInput(w, frame);
        buffer.Position = 0;
        // Starts with both flags reversed, so a reader that skipped either would fail.
        var read = new InputFrame { Focused = !focused, PointerFromGamepad = !gamepad };
        using (var r = new BinaryReader(buffer)) ReplayFormat.ReadInput(r, read);
        Assert.Equal(focused, read.Focused);
        Assert.Equal(gamepad, read.PointerFromGamepad);
        Assert.True(read.PointerHeld);
    }
}

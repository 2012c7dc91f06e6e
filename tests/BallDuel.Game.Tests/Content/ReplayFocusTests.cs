using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class ReplayFocusTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recorded_frame_keeps_whether_the_window_had_focus(bool focused)
    {
        var frame = new InputFrame { Focused = focused, PointerHeld = true };
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true)) ReplayFormat.WriteInput(w, frame);
        buffer.Position = 0;
        var read = new InputFrame { Focused = !focused };
        using (var r = new BinaryReader(buffer)) ReplayFormat.ReadInput(r, read);
        Assert.Equal(focused, read.Focused);
        Assert.True(read.PointerHeld);
    }
}

/*
 * Checks how ScriptedInput turns presses, moves and releases into the pointer state of one frame.
 * Edges and movement last until EndFrame, while the position and the hold carry over.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class ScriptedInputTests
{
    [Fact]
    public void A_click_over_two_frames_shows_each_edge_once_and_the_hold_between()
    {
        var input = new ScriptedInput();
        // Fetched once and read after each later call, so Frame has to be a live object that the
        // input keeps updating, not a snapshot.
        var frame = input.Frame;

        input.Press(new Vec2(100f, 200f));
        Assert.Equal((true, true, false), (frame.PointerDown, frame.PointerHeld, frame.PointerUp));
        // The pointer starts at (0, 0), so the first press counts the whole way to its position as
        // movement.
        Assert.Equal(new Vec2(100f, 200f), frame.PointerDelta);

        input.EndFrame();
        Assert.Equal((false, true, false), (frame.PointerDown, frame.PointerHeld, frame.PointerUp));
        Assert.Equal(Vec2.Zero, frame.PointerDelta);
        Assert.Equal(new Vec2(100f, 200f), frame.PointerPosition);

        input.Release(new Vec2(130f, 190f));
        Assert.Equal((false, false, true), (frame.PointerDown, frame.PointerHeld, frame.PointerUp));
        Assert.Equal(new Vec2(130f, 190f), frame.PointerPosition);
        Assert.Equal(new Vec2(30f, -10f), frame.PointerDelta);
    }

    [Fact]
    public void Moves_in_one_frame_add_up_to_the_whole_way_travelled_and_a_release_in_place_keeps_it()
    {
        var input = new ScriptedInput();
        input.Press(new Vec2(10f, 10f));
        input.EndFrame();

        input.MoveTo(new Vec2(40f, 10f));
        input.MoveTo(new Vec2(40f, 50f));
        input.Release();

        // The moves (30, 0) and (0, 40) add up to (30, 40); the release without a position must
        // not reset that sum.
        Assert.Equal(new Vec2(30f, 40f), input.Frame.PointerDelta);
        Assert.Equal(new Vec2(40f, 50f), input.PointerPosition);
        Assert.False(input.PointerHeld);
        Assert.True(input.Frame.PointerUp);
    }
}

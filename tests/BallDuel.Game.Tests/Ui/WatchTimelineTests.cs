/*
 * Presses and drags the timeline of a watched duel and compares the frames asked for, and the
 * marks drawn, with places on its track. Overlay supplies the screen and the fake watch, whose
 * Seeks list records the frames asked for in order; At turns a fraction of the track into a point
 * to press. The expected frames rest on the fake's starting length of 1000 unless a test sets
 * another.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class WatchTimelineTests
{
    private static Rect Track(WatchControlsTests.Overlay o) => o.Harness.Find<RectTransform>("Track").ScreenRect;

    private static Vec2 At(WatchControlsTests.Overlay o, float fraction)
    {
        var track = Track(o);
        // Fractions outside 0 to 1 are allowed and give points off the track's ends: 1.02 lies 2
        // percent of its width past the right end.
        return new Vec2(track.X + fraction * track.Width, track.Center.Y);
    }

    [Theory]
    [InlineData(0.25f, 250)]
    [InlineData(0.5f, 500)]
    [InlineData(1f, 1000)]
    [InlineData(-0.02f, 0)] // past the ends, but on the timeline's wider place for presses: clamped
    [InlineData(1.02f, 1000)]
    public void A_press_on_the_timeline_seeks_to_the_frame_under_the_pointer_clamped_to_the_duel(float fraction, int frame)
    {
        var o = new WatchControlsTests.Overlay();
        o.Tap(At(o, fraction));
        Assert.Equal([frame], o.Watch.Seeks);
        Assert.Equal(frame, o.Watch.Frame);
    }

    [Fact]
    public void A_drag_follows_the_pointer_with_the_duel_standing_still_and_lets_it_run_on_as_before()
    {
        var o = new WatchControlsTests.Overlay();
        var h = o.Harness;
        h.PointerDown(At(o, 0.1f));
        h.Step();
        Assert.True(o.Watch.Paused);
        Assert.True(o.Screen.Timeline.Dragging);
        h.Step(3); // held still: no seek asked again
        h.PointerMove(At(o, 0.3f));
        h.Step();
        h.PointerMove(new Vec2(At(o, 0.6f).X, Track(o).Y + 300f)); // off the bar, the drag goes on
        h.Step();
        h.PointerUp(At(o, 0.8f));
        h.Step();
        // One seek for each new place: the press at 0.1, the two moves, and the release at 0.8,
        // which counts as a last move.
        Assert.Equal([100, 300, 600, 800], o.Watch.Seeks);
        Assert.False(o.Watch.Paused);
        Assert.False(o.Screen.Timeline.Dragging);

        o.Watch.Paused = true; // a duel paused before the drag stays paused after it
        o.Tap(At(o, 0.5f));
        Assert.True(o.Watch.Paused);
    }

    [Fact]
    public void A_press_beside_the_timeline_seeks_nothing()
    {
        var o = new WatchControlsTests.Overlay();
        // A drag may leave the bar, as the test above shows, but it has to begin on it, and 120
        // from the track's edge is too far.
        o.Tap(new Vec2(At(o, 0.5f).X, Track(o).Y + 120f));
        o.Tap(o.Centre("WatchPauseButton"));
        Assert.Empty(o.Watch.Seeks);
    }

    [Fact]
    public void Every_hit_has_a_mark_at_its_frame_and_the_playhead_follows_the_frame_shown()
    {
        var o = new WatchControlsTests.Overlay();
        o.Watch.FrameCount = 800;
        o.Watch.HitFrames = [0, 200, 600, 800];
        o.Watch.PlayTo(200);
        o.Harness.Step();
        var track = Track(o);
        var marks = o.Screen.Timeline.Marks;
        Assert.Equal(4, marks.Count);
        // The hit frames divided by the 800 set above, such as 200 / 800 = 0.25, with both ends of
        // the track among them.
        float[] fractions = [0f, 0.25f, 0.75f, 1f];
        for (var i = 0; i < marks.Count; i++)
        {
            Assert.True(marks[i].GameObject.ActiveInHierarchy);
            Assert.Equal(track.X + fractions[i] * track.Width, marks[i].ScreenRect.Center.X, 0.01f);
        }
        var head = o.Harness.Find<RectTransform>("Playhead");
        Assert.Equal(track.X + 0.25f * track.Width, head.ScreenRect.Center.X, 0.01f);
        var drawn = new List<RectTransform>();
        o.Harness.Find("Track").GetComponentsInChildren(drawn); // in drawing order
        Assert.True(drawn.IndexOf(marks[1]) < drawn.IndexOf(head), "the mark under the playhead is drawn over it");
        Assert.Equal(0.25f * track.Width, o.Harness.Find<RectTransform>("Played").ScreenRect.Width, 0.01f);

        o.Watch.PlayTo(800);
        o.Watch.HitFrames = [400];
        o.Harness.Step();
        Assert.Equal(track.X + track.Width, head.ScreenRect.Center.X, 0.01f);
        // Going from four hits to one must leave a single active mark, and marks[0] moves to 400 /
        // 800, the middle of the track.
        Assert.Single(marks, m => m.GameObject.ActiveSelf);
        Assert.Equal(track.Center.X, marks[0].ScreenRect.Center.X, 0.01f);

        // Another duel, as long and with as many hits, in the same list the watch keeps.
        o.Harness.PressKey(Key.Escape);
        var kept = new List<int> { 400 };
        o.Watch.HitFrames = kept;
        o.Watch.Open();
        o.Harness.Step();
        // The list object, its count and the duel's length all stay the same, so comparing those
        // would miss the new content. The mark must still move after the reopening, to 200 / 800 =
        // 0.25.
        kept[0] = 200;
        o.Watch.Close();
        o.Harness.Step();
        o.Watch.Open();
        o.Harness.Step();
        Assert.Equal(track.X + 0.25f * track.Width, marks[0].ScreenRect.Center.X, 0.01f);
    }

    [Fact]
    public void A_duel_without_frames_puts_the_playhead_at_the_start_and_a_press_asks_frame_zero()
    {
        var o = new WatchControlsTests.Overlay();
        // With no frames there is no length to divide by, yet the playhead must still get a real
        // position.
        o.Watch.FrameCount = 0;
        o.Harness.Step();
        Assert.Equal(Track(o).X, o.Harness.Find<RectTransform>("Playhead").ScreenRect.Center.X, 0.01f);
        o.Tap(At(o, 0.7f));
        Assert.Equal([0], o.Watch.Seeks);
    }
}

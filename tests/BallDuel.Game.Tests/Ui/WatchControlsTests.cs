/*
 * Exercises the controls laid over a watched duel: pause, speed, saving, hit jumps, focus ring,
 * layout and closing. The nested Overlay builds the screen in a bare scene on a fake watch; the
 * tests press keys or buttons through the harness, then read the fake's state or the colours and
 * activity of the objects. State also flows the other way, since a value set on the fake reaches
 * the screen on the next step. The timeline tests use Overlay too, so a change to its defaults
 * reaches them.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class WatchControlsTests
{
    /// The watch screen alone in a scene of its own, as the host shows it, over a watch already open.
    internal sealed class Overlay
    {
        /// <summary>
        /// The order counts: the size is set before the screen is created in the scene, and the
        /// watch is opened before the first step so that the controls are showing when a test
        /// begins. Scene and Watch come from property initializers, which run before this body.
        /// </summary>
        public Overlay(int width = 540, int height = 960)
        {
            Scene.Screen.Width = width;
            Scene.Screen.Height = height;
            Screen = WatchScreen.Create(Scene, Watch);
            Harness = new GameHarness(Scene);
            Watch.Open();
            Harness.Step();
        }

        public Scene Scene { get; } = new();
        public FakeDuelWatch Watch { get; } = new();
        public WatchScreen Screen { get; }
        public GameHarness Harness { get; }

        public Vec2 Centre(string name) => Harness.Find<RectTransform>(name).ScreenRect.Center;

        public void Tap(Vec2 at)
        {
            Harness.PointerDown(at);
            Harness.Step();
            Harness.PointerUp(at);
            Harness.Step();
        }
    }

    [Fact]
    public void Space_and_the_pause_button_each_toggle_the_pause_and_the_button_shows_what_a_press_does()
    {
        var o = new Overlay();
        var pauseMark = o.Harness.Find("PauseMark");
        var playMark = o.Harness.Find("PlayMark");
        Assert.True(pauseMark.ActiveSelf);

        o.Harness.PressKey(Key.Space);
        Assert.True(o.Watch.Paused);
        Assert.True(playMark.ActiveSelf);
        Assert.False(pauseMark.ActiveSelf);
        o.Harness.PressKey(Key.Space);
        Assert.False(o.Watch.Paused);

        o.Harness.Click("WatchPauseButton");
        Assert.True(o.Watch.Paused);
        o.Harness.Click("WatchPauseButton");
        Assert.False(o.Watch.Paused);
        Assert.True(pauseMark.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 2f)]
    public void Each_speed_button_and_key_sets_its_speed_and_only_its_button_is_marked(int index, float speed)
    {
        var byButton = new Overlay();
        byButton.Watch.Speed = index == 2 ? 2f : 1f; // starting elsewhere, so the change is seen
        byButton.Harness.Click($"Speed{index + 1}");
        var byKey = new Overlay();
        byKey.Watch.Speed = index == 2 ? 2f : 1f;
        // Relies on the number keys being consecutive in the enum: index 2 gives Alpha3, the key
        // for speed 1.
        byKey.Harness.PressKey(Key.Alpha1 + index);

        foreach (var o in new[] { byButton, byKey })
        {
            Assert.Equal(speed, o.Watch.Speed);
            Assert.Equal(index, o.Screen.Controls.SpeedIndex);
            for (var i = 0; i < WatchControls.Speeds.Length; i++)
            {
                var back = o.Harness.Find<Image>($"Speed{i + 1}").Color;
                Assert.Equal(i == index ? Palette.Gold : o.Screen.Controls._speedColor, back);
            }
        }
    }

    [Fact]
    public void A_speed_set_from_elsewhere_moves_the_mark_too()
    {
        var o = new Overlay();
        // Written to the watch without any button, so the mark can only follow if the screen reads
        // the watch's speed on the next step. 0.5 is index 1, hence the button named Speed2.
        o.Watch.Speed = 0.5f;
        o.Harness.Step();
        Assert.Equal(Palette.Gold, o.Harness.Find<Image>("Speed2").Color);
        Assert.NotEqual(Palette.Gold, o.Harness.Find<Image>("Speed3").Color);
    }

    [Fact]
    public void Esc_or_the_close_button_leaves_once()
    {
        var byKey = new Overlay();
        byKey.Harness.PressKey(Key.Escape);
        Assert.Equal(1, byKey.Watch.Closed);
        Assert.False(byKey.Watch.IsWatching);
        byKey.Harness.PressKey(Key.Escape); // nothing left to close
        Assert.Equal(1, byKey.Watch.Closed);

        var byButton = new Overlay();
        byButton.Harness.Click("CloseWatchButton");
        Assert.Equal(1, byButton.Watch.Closed);
    }

    [Fact]
    public void Save_shows_the_line_it_returns_broken_to_fit_and_a_new_watch_starts_without_it()
    {
        var o = new Overlay();
        var line = o.Harness.Find("SaveLine");
        Assert.False(line.ActiveSelf);
        o.Watch.SaveLine = "Saved as 2027-01-04 05-12-40 level 3.replay in ~/.local/share/BallDuel/replays/";
        o.Harness.Click("SaveReplayButton");
        Assert.Equal(1, o.Watch.Saved);
        Assert.True(line.ActiveSelf);
        var shown = o.Harness.Find<Text>("SaveLineText").Value;
        // Undoes the line breaking before comparing. A break at a space comes back as that space;
        // a break after a slash leaves a slash and a space, which are joined again. This works
        // because the message itself has no slash followed by a space.
        Assert.Equal(o.Watch.SaveLine, shown.Replace("\n", " ").Replace("/ ", "/"));
        Assert.All(shown.Split('\n'), l => Assert.True(l.Length <= SaveNotice.MaxLine, l));
        Assert.True(o.Harness.Find<RectTransform>("SaveLine").SizeDelta.Y > 2 * o.Screen.Controls._saveLineHeight); // grown for its two lines

        o.Watch.SaveLine = "The replay could not be written: the disk is full";
        o.Harness.PressKey(Key.S);
        Assert.Equal(2, o.Watch.Saved);
        // Compared without undoing any breaks, so a message that fits must be shown on one line.
        Assert.Equal(o.Watch.SaveLine, o.Harness.Find<Text>("SaveLineText").Value);

        o.Harness.PressKey(Key.Escape);
        // The fake still holds its last message here; the reopened screen must hide the line all
        // the same.
        o.Watch.Open();
        o.Harness.Step();
        Assert.False(line.ActiveSelf);
    }

    [Fact]
    public void The_hit_jumps_land_a_little_before_the_hit_before_or_after_the_frame_shown()
    {
        var o = new Overlay();
        var lead = WatchControls.HitLeadFrames;
        o.Watch.HitFrames = [30, 400, 700];
        o.Watch.PlayTo(500);
        o.Harness.Click("PreviousHitButton");
        Assert.Equal(400 - lead, o.Watch.Frame);
        o.Harness.Click("PreviousHitButton"); // from just before a hit, back to the one before it
        Assert.Equal(0, o.Watch.Frame); // 30 - lead clamps to the start
        // From frame 0 the next hit is 400, not 30: the landing place for 30 is itself clamped to
        // 0, so a jump to it would go nowhere.
        o.Harness.Click("NextHitButton");
        Assert.Equal(400 - lead, o.Watch.Frame);
        o.Harness.PressKey(Key.PageDown);
        Assert.Equal(700 - lead, o.Watch.Frame);
        o.Harness.PressKey(Key.PageDown); // no hit after: the end
        Assert.Equal(o.Watch.FrameCount, o.Watch.Frame);
        o.Harness.PressKey(Key.PageUp);
        Assert.Equal(700 - lead, o.Watch.Frame);
        o.Harness.PressKey(Key.Home);
        Assert.Equal(0, o.Watch.Frame);
        o.Harness.PressKey(Key.End);
        Assert.Equal(o.Watch.FrameCount, o.Watch.Frame);
    }

    [Fact]
    public void The_focus_ring_walks_every_control_and_enter_presses_the_one_it_is_on()
    {
        var o = new Overlay();
        var focus = o.Screen.Focus;
        var seen = new List<string>();
        foreach (var key in new[] { Key.DownArrow, Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.DownArrow, Key.DownArrow, Key.LeftArrow, Key.LeftArrow })
        {
            o.Harness.PressKey(key); // the first key shows the ring on the first control
            seen.Add(focus.Focused!.GameObject.Name);
        }
        // The arrows do not simply step through one list: Right leads from Speed4 to
        // SaveReplayButton, and Down from there leads back to Speed4.
        Assert.Equal(["CloseWatchButton", "Speed1", "Speed2", "Speed3", "Speed4", "SaveReplayButton", "Speed4", "NextHitButton", "WatchPauseButton", "PreviousHitButton"], seen);
        Assert.True(o.Screen.Focus._marker.GameObject.ActiveInHierarchy);

        o.Harness.PressKey(Key.RightArrow);
        o.Harness.PressKey(Key.Enter);
        Assert.True(o.Watch.Paused);
    }

    [Fact]
    public void The_watch_screen_allocates_nothing_while_a_duel_plays_under_it_and_is_steered_and_its_focus_ring_moves()
    {
        var o = new Overlay();
        o.Watch.HitFrames = [100, 250, 700];
        var h = o.Harness;
        // Moves that take the ring to buttons it has not been on before.
        Key[] moves = [Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.DownArrow, Key.LeftArrow, Key.LeftArrow];
        void Frames(int from, bool moveRing)
        {
            for (var f = from; f < from + 160; f++)
            {
                o.Watch.PlayTo(f);
                h.PointerMove(new Vec2(100f + f % 300, 300f + f % 200));
                if (f % 30 == 0) h.PressKey(Key.Space);
                // The division comes before the remainder: frames 160, 200, 240 and 280 give 0, 1,
                // 2 and 3, so all four speed keys are pressed in the measured run too.
                if (f % 40 == 0) h.PressKey(Key.Alpha1 + f / 40 % 4);
                if (f == 5) h.PressKey(Key.RightArrow); // the focus ring shows and is kept from then on
                // One move in every 20 frames: with from at 160, f = 170 gives index 10 / 20 = 0
                // and f = 310 gives 150 / 20 = 7, the last entry. Loop length and array must
                // change together, as a loop of 180 frames would index past the end.
                if (moveRing && f % 20 == 10) h.PressKey(moves[(f - from) / 20]);
                h.Step();
            }
        }
        Frames(0, moveRing: false); // warms what a first frame of each makes once
        var first = o.Screen.Focus.Focused;

        // Counts the bytes allocated on this thread, those of the harness and of this loop
        // included, so the moves array and the warming run have to come before this reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(160, moveRing: true);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Keeps the zero from being hollow: the ring must really have moved while it was measured.
        Assert.NotSame(first, o.Screen.Focus.Focused);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    [InlineData(1080, 1920)]
    public void The_controls_stay_inside_the_view_and_clear_of_one_another_at_any_size(int width, int height)
    {
        var o = new Overlay(width, height);
        var view = new Rect(0f, 0f, width, height);
        var rects = new List<(string Name, Rect Rect)>();
        foreach (var button in o.Screen.Root.GetComponentsInChildren<Button>())
        {
            rects.Add((button.Name, button.GetComponent<RectTransform>()!.ScreenRect));
        }
        rects.Add(("Timeline", o.Harness.Find<RectTransform>("Timeline").ScreenRect));
        // Nine buttons and the timeline. Without the count, a control that was not found would
        // slip past the checks below; adding a button means raising the number.
        Assert.Equal(10, rects.Count);
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= view.Width && r.Y + r.Height <= view.Height, $"{name} {r} leaves the view");
            foreach (var (other, q) in rects)
            {
                if (other == name) continue;
                // Strict comparisons, so rectangles that only touch do not overlap: with r from 0
                // to 10 and q from 10 to 20, the second test is 10 < 10, false.
                var overlap = r.X < q.X + q.Width && q.X < r.X + r.Width && r.Y < q.Y + q.Height && q.Y < r.Y + r.Height;
                Assert.False(overlap, $"{name} overlaps {other}");
            }
        }
    }
}

/*
 * Plays the real game through its keyboard focus: arrow keys choose a button, a ring marks it and
 * Enter clicks it. Each test builds its own RealGame, sends keys through the harness, and reads
 * the focused button and the ring's marker from the pause object's Focus. The tests depend on the
 * layout of the screens, since an arrow's target follows from where the buttons stand. The last
 * test leaves the keyboard and feeds raw input frames, to compare a gamepad's pointer with the
 * mouse.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class ButtonFocusTests
{
    /// <summary>
    /// Marks the tutorial as done in the save data a RealGame is given, so the tests start as a
    /// player who has finished it.
    /// </summary>
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    [Fact]
    public void Arrows_move_a_visible_focus_and_enter_clicks_the_focused_button()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        var focus = run.Game.Pause.Focus;
        h.Step();
        h.PressKey(Key.UpArrow); // the first arrow focuses the first button in reading order: the gear
        Assert.Equal("SettingsGear", focus.Focused!.GameObject.Name);
        h.PressKey(Key.DownArrow); // the nearest below, straight ahead counting more than sideways
        Assert.Equal("StartPlayButton", focus.Focused!.GameObject.Name);
        h.PressKey(Key.DownArrow); // the middle card, straight below the centred button
        Assert.Equal("HealthUpgrade", focus.Focused!.GameObject.Name);
        h.PressKey(Key.UpArrow);
        Assert.Equal("StartPlayButton", focus.Focused!.GameObject.Name);
        // The ring is one marker object that moves by changing its parent to the focused button.
        // It is therefore visible only while that button is active, which is why parent and
        // ActiveInHierarchy are checked together.
        var marker = run.Game.Pause.Focus._marker;
        Assert.True(marker.GameObject.ActiveInHierarchy);
        Assert.Same(focus.Focused.Transform, marker.Transform.Parent);

        h.PressKey(Key.Enter);
        Assert.Equal(State.Playing, run.Gm.ActiveState);
        // The play button went away with the click: the ring moves to the one button of play.
        Assert.Equal("PauseButton", focus.Focused!.GameObject.Name);
        Assert.Same(focus.Focused.Transform, marker.Transform.Parent);
        Assert.True(marker.GameObject.ActiveInHierarchy);
        // The ring must work as well as show: this second Enter clicks the pause button it moved
        // to, and the scene stops.
        h.PressKey(Key.Enter);
        Assert.True(run.Scene.Paused);
    }

    [Theory]
    [InlineData(1, "SettingsGear", 42f, 44f)]      // a disc of 68: rings as round as the ring can be
    [InlineData(2, "StartPlayButton", 36f, 38f)]   // corners of 28: the bands' corners 8 and 10 rounder
    [InlineData(3, "HealthUpgrade", 44f, 46f)]     // a card's corners of 36
    public void The_ring_s_bands_follow_the_outline_of_the_focused_button(int presses, string button, float gold, float edge)
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        var focus = run.Game.Pause.Focus;
        h.Step();
        h.PressKey(Key.UpArrow);
        // The count includes the UpArrow above, so the loop starts at 1. With 3 presses the keys
        // are Up, Down, Down, which go over the gear and the play button to the health card.
        for (var i = 1; i < presses; i++) h.PressKey(Key.DownArrow);
        Assert.Equal(button, focus.Focused!.GameObject.Name);

        float Drawn(string band)
        {
            // Asks for the radius at the band's present size, because a round outline depends on
            // its rectangle. The expected values add 8 for Gold and 10 for Edge to the button's
            // own radius: the gear's 34 gives 42 and 44, the card's 36 gives 44 and 46.
            var outline = Assert.Single(focus._bands, b => b.GameObject.Name == band);
            return outline.CornerRadiusIn(outline.RectTransform!.Rect.Size);
        }
        Assert.Equal(gold, Drawn("Gold"), 3);
        Assert.Equal(edge, Drawn("Edge"), 3);
    }

    private static bool Under(Button button, string name)
    {
        // Starts at the button's own transform and climbs to the root, so a button that itself
        // bears the name counts as under it.
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == name) return true;
        }
        return false;
    }

    [Fact]
    public void An_open_panel_takes_the_focus_onto_its_own_buttons_and_gives_it_back_when_it_closes()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        var focus = run.Game.Pause.Focus;
        h.Step();
        // With nothing focused yet, the first arrow only gives the focus, here to the gear; the
        // second one moves it down to the play button.
        h.PressKey(Key.DownArrow);
        h.PressKey(Key.DownArrow);
        Assert.Equal("StartPlayButton", focus.Focused!.GameObject.Name);
        h.PressKey(Key.Escape);
        Assert.Equal("ResumeButton", focus.Focused!.GameObject.Name); // the nearest one on the panel
        Assert.True(run.Game.Pause.Focus._marker.GameObject.ActiveInHierarchy);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            h.PressKey(Key.DownArrow);
            seen.Add(focus.Focused!.GameObject.Name);
        }
        // The third press stays on the last button: the focus neither wraps round to the top nor
        // slips to a button beneath the panel.
        Assert.Equal(["SettingsButton", "QuitButton", "QuitButton"], seen);
        h.PressKey(Key.UpArrow);
        h.PressKey(Key.Enter);
        Assert.True(h.Find("SettingsPanel").ActiveSelf);
        Assert.True(Under(focus.Focused!, "SettingsPanel"));

        // One Escape closes the whole menu even from the settings panel, and the focus has to
        // leave the buttons that went away with it.
        h.PressKey(Key.Escape);
        Assert.False(run.Game.Pause.Menu.IsOpen);
        Assert.Equal(State.Started, run.Gm.ActiveState); // Enter clicked nothing under the panels
        Assert.False(Under(focus.Focused!, "PauseInterface"));
        Assert.True(run.Game.Pause.Focus._marker.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_bonus_the_ring_moves_to_next_and_enter_clicks_it()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        var focus = run.Game.Pause.Focus;
        h.Step();
        h.Click("StartPlayButton");
        h.PressKey(Key.W);
        var next = h.Find<Button>("NextLevelButton");
        var bonus = h.Find<Button>("BonusButton");
        // The popup's buttons do not take clicks as soon as the level is won, so the arrows wait
        // until both do.
        run.StepUntil(() => next.AcceptsClicks && bonus.AcceptsClicks, 10, "the win popup");
        h.PressKey(Key.DownArrow);
        h.PressKey(Key.DownArrow);
        Assert.Same(bonus, focus.Focused);

        h.PressKey(Key.Enter);
        // Clicking the bonus hides its button. A marker left as its child would vanish too, so the
        // focus has to pass to the next button in the same key press.
        Assert.False(bonus.GameObject.ActiveSelf);
        Assert.Same(next, focus.Focused);
        var marker = run.Game.Pause.Focus._marker;
        Assert.Same(next.Transform, marker.Transform.Parent);
        Assert.True(marker.GameObject.ActiveInHierarchy);

        h.PressKey(Key.Enter);
        Assert.Equal(State.Started, run.Gm.ActiveState); // the next level is built
    }

    [Fact]
    public void A_gamepad_pointer_plays_as_the_mouse_does_but_clicks_no_button()
    {
        // The same seed gives both games the same course, which leaves the pointer's origin as the
        // one difference between them.
        using var mouse = new RealGame(Returning, seed: 3);
        using var pad = new RealGame(Returning, seed: 3);
        foreach (var run in new[] { mouse, pad })
        {
            run.Harness.Step();
            run.Harness.Click("StartPlayButton");
        }
        var at = new Vec2(300f, 430f);
        for (var i = 0; i < 50; i++)
        {
            // The pointer goes down on frame 0, is held through frame 39 and comes up on frame 40;
            // the nine frames left let the throw play on.
            var held = i < 40;
            mouse.Scene.Step(1f / 60f, new InputFrame { PointerPosition = at, PointerDown = i == 0, PointerHeld = held, PointerUp = i == 40 });
            pad.Scene.Step(1f / 60f, new InputFrame { PointerPosition = at, PointerDown = i == 0, PointerHeld = held, PointerUp = i == 40, PointerFromGamepad = true });
        }
        var mousePlayer = mouse.Level.GetComponentInChildren<Player>()!.Transform.Position;
        var padPlayer = pad.Level.GetComponentInChildren<Player>()!.Transform.Position;
        Assert.Equal(mousePlayer, padPlayer);
        // Besides the player's place, the number of running tweens must agree, which shows a
        // difference in effects that the position would miss.
        Assert.Equal(mouse.Scene.Tweens.ActiveCount, pad.Scene.Tweens.ActiveCount);

        // A third game sends a full press and release at the centre of the play button. The state
        // stays Started because both frames carry the gamepad flag.
        using var menu = new RealGame(Returning);
        menu.Harness.Step();
        var play = menu.Harness.Find<RectTransform>("StartPlayButton").ScreenRect.Center;
        menu.Scene.Step(1f / 60f, new InputFrame { PointerPosition = play, PointerDown = true, PointerHeld = true, PointerFromGamepad = true });
        menu.Scene.Step(1f / 60f, new InputFrame { PointerPosition = play, PointerUp = true, PointerFromGamepad = true });
        Assert.Equal(State.Started, menu.Gm.ActiveState);
    }
}

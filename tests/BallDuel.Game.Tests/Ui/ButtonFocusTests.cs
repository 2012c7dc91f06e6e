/*
 * Drives the whole game through RealGame and checks how arrow keys, Enter and a gamepad pointer
 * act on its buttons. A run starts from save data with the tutorial done and is stepped once
 * before any input. Key presses go through the harness, while gamepad frames are handed straight
 * to the scene. The results are read from the pause object's focus, the game state and the scene.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class ButtonFocusTests
{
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
        // Kept in a local because Enter clears the focus, and the marker must still be checked
        // after that.
        var marker = run.Game.Pause.Focus._marker;
        Assert.True(marker.GameObject.ActiveInHierarchy);
        Assert.Same(focus.Focused.Transform, marker.Transform.Parent);

        h.PressKey(Key.Enter);
        Assert.Equal(State.Playing, run.Gm.ActiveState);
        Assert.Null(focus.Focused); // the play button went away with the click
        Assert.False(marker.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_open_panel_keeps_the_focus_on_its_own_buttons()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        var focus = run.Game.Pause.Focus;
        h.Step();
        // Gives the menu a focus before Escape opens the panel, so the Enter that follows has
        // something behind the panel it could wrongly click.
        h.PressKey(Key.DownArrow);
        h.PressKey(Key.Escape);
        h.PressKey(Key.Enter); // the play button under the panel is out of reach: the focus only lets go
        Assert.Equal(State.Started, run.Gm.ActiveState);

        var seen = new List<string>();
        // Three buttons and four presses: the last one finds nothing lower, so the focus stays on
        // QuitButton instead of wrapping round. One step up from there is SettingsButton.
        for (var i = 0; i < 4; i++)
        {
            h.PressKey(Key.DownArrow);
            seen.Add(focus.Focused!.GameObject.Name);
        }
        Assert.Equal(["ResumeButton", "SettingsButton", "QuitButton", "QuitButton"], seen);
        h.PressKey(Key.UpArrow);
        h.PressKey(Key.Enter);
        Assert.True(h.Find("SettingsPanel").ActiveSelf);
    }

    [Fact]
    public void A_gamepad_pointer_plays_as_the_mouse_does_but_clicks_no_button()
    {
        // Equal seeds leave the PointerFromGamepad flag as the difference between the two runs.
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
            // Frames 0 to 39 hold, frame 40 releases, and frames 41 to 49 let the release take
            // effect before the runs are compared.
            var held = i < 40;
            mouse.Scene.Step(1f / 60f, new InputFrame { PointerPosition = at, PointerDown = i == 0, PointerHeld = held, PointerUp = i == 40 });
            pad.Scene.Step(1f / 60f, new InputFrame { PointerPosition = at, PointerDown = i == 0, PointerHeld = held, PointerUp = i == 40, PointerFromGamepad = true });
        }
        var mousePlayer = mouse.Level.GetComponentInChildren<Player>()!.Transform.Position;
        var padPlayer = pad.Level.GetComponentInChildren<Player>()!.Transform.Position;
        Assert.Equal(mousePlayer, padPlayer);
        Assert.Equal(mouse.Scene.Tweens.ActiveCount, pad.Scene.Tweens.ActiveCount);

        // Needs a fresh run, since the other two have already left the menu. The press and release
        // both land on the button's centre, so only their source can keep the state at Started.
        using var menu = new RealGame(Returning);
        menu.Harness.Step();
        var play = menu.Harness.Find<RectTransform>("StartPlayButton").ScreenRect.Center;
        menu.Scene.Step(1f / 60f, new InputFrame { PointerPosition = play, PointerDown = true, PointerHeld = true, PointerFromGamepad = true });
        menu.Scene.Step(1f / 60f, new InputFrame { PointerPosition = play, PointerUp = true, PointerFromGamepad = true });
        Assert.Equal(State.Started, menu.Gm.ActiveState);
    }
}

/*
 * Drives the full game through scripted input and checks that a pause freezes it and that resuming
 * loses nothing. The two strictest tests run a second game from the same seed that is not paused,
 * and compare both as text: Snapshot starts the string and Walk adds each object under the scene's
 * roots. The texts match only if both runs have had the same number of running frames, so paused
 * frames are stepped on one side alone. The other tests read state flags after buttons, loss of
 * focus and developer keys.
 */
using System.Globalization;
using System.Text;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class PauseMenuTests
{
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    // Everything a player could see or the game could carry on from: every object's activity and pose,
    // bodies' motion, texts, animator states, tweens and the game clock.
    private static string Snapshot(Scene scene)
    {
        var sb = new StringBuilder();
        // The R format writes a number so that it reads back to the same value, and the invariant
        // culture keeps the machine's locale out of the text, so two snapshots match only when the
        // clocks agree exactly.
        sb.Append(CultureInfo.InvariantCulture, $"elapsed {scene.Time.Elapsed:R} tweens {scene.Tweens.ActiveCount}\n");
        foreach (var root in scene.Roots) Walk(root, sb);
        return sb.ToString();
    }

    private static void Walk(GameObject go, StringBuilder sb)
    {
        // Returning here skips the children too, so the whole subtree under each of these names
        // stays out of the comparison. Otherwise a panel open in one run alone would make the
        // twins differ.
        if (go.Name is "PauseInterface" or "SettingsGear" or "PauseButton") return; // the panels themselves open and close
        var t = go.Transform;
        sb.Append(CultureInfo.InvariantCulture, $"{go.Name} {go.ActiveSelf} {t.Position} {t.Rotation} {t.LocalScale}");
        if (go.GetComponent<Rigidbody>() is { } body) sb.Append(CultureInfo.InvariantCulture, $" v{body.Velocity}");
        if (go.GetComponent<Text>() is { } text) sb.Append(CultureInfo.InvariantCulture, $" '{text.Value}' {text.Color}");
        if (go.GetComponent<Image>() is { } image) sb.Append(CultureInfo.InvariantCulture, $" {image.Color}");
        if (go.GetComponent<Animator>() is { } animator) sb.Append(CultureInfo.InvariantCulture, $" {animator.GetCurrentStateName(0)} {animator.GetNormalizedTime(0):R}");
        sb.Append('\n');
        // Children are walked in sibling order, inactive ones included, so a reordered or hidden
        // object changes the text as well.
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, sb);
    }

    /// <summary>
    /// Starts the level from the menu and leaves the pointer held down, so a caller that wants to
    /// click something else must release it first.
    /// </summary>
    private static void Play(RealGame run)
    {
        run.Harness.Step();
        run.Harness.Click("StartPlayButton");
        Assert.Equal(State.Playing, run.Gm.ActiveState);
        run.Harness.PointerDown(new Vec2(300f, 500f));
        run.Harness.Step(40); // inflating and walking; the enemy is on its way too
    }

    [Fact]
    public void Esc_during_play_stops_game_time_exactly_and_the_game_then_goes_on_as_its_unpaused_twin()
    {
        using var paused = new RealGame(Returning, seed: 7);
        using var twin = new RealGame(Returning, seed: 7);
        Play(paused);
        Play(twin);

        paused.Harness.KeyDown(Key.Escape);
        paused.Harness.Step(); // a frame like any other, at whose end the pause begins
        paused.Harness.KeyUp(Key.Escape);
        // The frame in which Esc goes down still runs in full, so the twin takes one step to match
        // it before the two are compared.
        twin.Harness.Step();
        Assert.True(paused.Scene.Paused);
        Assert.True(paused.Game.Pause.Menu.IsOpen);
        var before = Snapshot(paused.Scene);
        Assert.Equal(Snapshot(twin.Scene), before);

        // The twin is not stepped here or in the resuming frame below: none of these 61 frames may
        // advance the game.
        paused.Harness.Step(60); // a second of paused frames, pointer still held
        Assert.Equal(before, Snapshot(paused.Scene));

        paused.Harness.KeyDown(Key.Escape);
        paused.Harness.Step(); // the paused frame that resumes
        paused.Harness.KeyUp(Key.Escape);
        Assert.False(paused.Scene.Paused);
        Assert.False(paused.Game.Pause.Menu.IsOpen);

        paused.Harness.PointerUp();
        twin.Harness.PointerUp();
        for (var i = 0; i < 240; i++)
        {
            paused.Harness.Step();
            twin.Harness.Step();
        }
        Assert.Equal(Snapshot(twin.Scene), Snapshot(paused.Scene));
    }

    [Fact]
    public void The_pause_button_shows_only_in_play_and_pauses_without_its_press_ever_reaching_the_lane()
    {
        using var pressed = new RealGame(Returning, seed: 5);
        using var twin = new RealGame(Returning, seed: 5);
        foreach (var run in new[] { pressed, twin })
        {
            run.Harness.Step();
            Assert.False(run.Harness.Find("PauseButton").ActiveSelf);
            run.Harness.Click("StartPlayButton");
            Assert.True(run.Harness.Find("PauseButton").ActiveSelf);
        }
        var at = pressed.Harness.Find<RectTransform>("PauseButton").ScreenRect.Center;
        pressed.Harness.PointerDown(at);
        // The twin's pointer goes to the same spot without pressing, so the press is the one thing
        // that differs between the runs.
        twin.Harness.PointerMove(at);
        for (var i = 0; i < 30; i++) // a long press: on the lane it would grow a ball and walk the player
        {
            pressed.Harness.Step();
            twin.Harness.Step();
        }
        pressed.Harness.PointerUp(at);
        pressed.Harness.Step();
        twin.Harness.Step();
        Assert.True(pressed.Scene.Paused);
        Assert.True(pressed.Game.Pause.Menu.IsOpen);
        // The pause comes from the release: the 30 held frames and the one after them all ran,
        // which is why the twin has taken 31 steps as well.
        Assert.Equal(Snapshot(twin.Scene), Snapshot(pressed.Scene));

        pressed.Harness.PressKey(Key.Escape); // a paused frame that resumes, then one that runs
        twin.Harness.Step();
        for (var i = 0; i < 120; i++)
        {
            pressed.Harness.Step();
            twin.Harness.Step();
        }
        Assert.Equal(Snapshot(twin.Scene), Snapshot(pressed.Scene)); // and no throw came of the release

        pressed.Harness.PressKey(Key.W);
        pressed.Harness.Step();
        Assert.False(pressed.Harness.Find("PauseButton").ActiveSelf);
    }

    [Fact]
    public void Resume_and_quit_buttons_close_the_pause_and_ask_the_host_to_end_the_run()
    {
        using var run = new RealGame(Returning);
        Play(run);
        run.Harness.PointerUp();
        run.Harness.PressKey(Key.Escape);
        Assert.True(run.Scene.Paused);
        run.Harness.Click("ResumeButton");
        Assert.False(run.Scene.Paused);
        Assert.Equal(State.Playing, run.Gm.ActiveState);

        run.Harness.PressKey(Key.Escape);
        run.Harness.Click("QuitButton");
        Assert.True(run.Scene.QuitRequested);
    }

    [Fact]
    public void Losing_focus_pauses_only_during_play_and_esc_on_the_menu_opens_the_panel_without_pausing()
    {
        using var run = new RealGame(Returning);
        // An unfocused frame, passed to the scene directly. On the menu it must open nothing; the
        // same frame in play, at the end of this test, must pause.
        var frame = new InputFrame { Focused = false };
        run.Harness.Step();
        run.Scene.Step(1f / 60f, frame);
        run.Scene.Step(1f / 60f, new InputFrame());
        Assert.False(run.Game.Pause.Menu.IsOpen);

        run.Harness.PressKey(Key.Escape);
        Assert.True(run.Game.Pause.Menu.IsOpen);
        Assert.False(run.Scene.Paused);
        var elapsed = run.Scene.Time.Elapsed;
        run.Harness.Step(3);
        Assert.True(run.Scene.Time.Elapsed > elapsed); // the menu screen keeps moving
        run.Harness.PressKey(Key.Escape);
        Assert.False(run.Game.Pause.Menu.IsOpen);

        run.Harness.Click("StartPlayButton");
        run.Scene.Step(1f / 60f, frame);
        Assert.True(run.Scene.Paused);
        Assert.True(run.Game.Pause.Menu.IsOpen);
    }

    [Fact]
    public void The_developer_keys_do_nothing_while_paused()
    {
        using var run = new RealGame(Returning);
        Play(run);
        run.Harness.PointerUp();
        run.Harness.PressKey(Key.Escape);
        run.Harness.PressKey(Key.W);
        // L is held for five frames, longer than the three that lose a level in the watch button
        // tests, so the state would have changed had the key been heard.
        run.Harness.KeyDown(Key.L);
        run.Harness.Step(5);
        run.Harness.KeyUp(Key.L);
        Assert.Equal(State.Playing, run.Gm.ActiveState);
    }
}

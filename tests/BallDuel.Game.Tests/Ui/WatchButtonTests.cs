/*
 * Checks when the button that opens a watch of the finished duel is shown and what may press it,
 * on the win and the loss popup alike. The tests start a level, end it with a developer key (W
 * wins, L loses) and count openings on a fake watch. Popup growth matters here: a press begun
 * before it is over must not count, so EndLevel waits it out, while one test presses into it on
 * purpose.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class WatchButtonTests
{
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    private static Button WatchButtonOf(RealGame run, bool won) => won ? run.Ui.CompleteWatchButton : run.Ui.FailedWatchButton;

    private static Vec2 Centre(Button button) => button.GetComponent<RectTransform>()!.ScreenRect.Center;

    // Ends the level with the developer keys and steps until its popup has grown in and takes presses.
    private static void EndLevel(RealGame run, bool won)
    {
        var h = run.Harness;
        if (won)
        {
            h.PressKey(Key.W);
        }
        else
        {
            // Losing is done by holding L for three frames, where W takes one press; the extra
            // step gives the release a frame of its own.
            h.KeyDown(Key.L);
            h.Step(3);
            h.KeyUp(Key.L);
            h.Step();
        }
        var popup = won ? run.Ui.CompletePopup : run.Ui.FailedPopup;
        run.StepUntil(() => popup.GameObject.ActiveSelf, 10, "the popup showing");
        h.StepSeconds(1);
    }

    private static void Tap(GameHarness h, Vec2 at)
    {
        h.PointerDown(at);
        h.Step();
        h.PointerUp(at);
        h.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_watch_button_shows_only_while_the_duel_can_be_watched_and_a_click_opens_it(bool won)
    {
        var watch = new FakeDuelWatch { CanWatch = false };
        using var run = new RealGame(Returning, watch: watch);
        var h = run.Harness;
        h.Step();
        h.Click("StartPlayButton");
        EndLevel(run, won);
        var button = WatchButtonOf(run, won);
        Assert.False(button.GameObject.ActiveInHierarchy);
        Tap(h, Centre(button));
        Assert.Equal(0, watch.Opened);

        watch.CanWatch = true;
        // The popup is already up, so this step is what lets the button take in the new CanWatch.
        h.Step();
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.True(button.AcceptsClicks);
        Tap(h, Centre(button));
        Assert.Equal(1, watch.Opened);
        Assert.Equal(won ? State.Complete : State.Failed, run.Gm.ActiveState); // watching pays nothing and moves on nowhere
        Assert.Equal(0, watch.Closed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_press_held_from_play_or_begun_while_the_popup_grows_never_clicks_the_watch_button(bool won, bool whileGrowing)
    {
        var watch = new FakeDuelWatch();
        using var run = new RealGame(Returning, watch: watch);
        var h = run.Harness;
        h.Step();
        h.Click("StartPlayButton");
        // Measured before the popup shows, so that the pointer can already be down on the spot
        // when the button appears under it.
        var spot = Centre(WatchButtonOf(run, won));
        if (!whileGrowing) h.PointerDown(spot); // holding to throw right where the button will be
        h.Step(20);
        if (won)
        {
            h.PressKey(Key.W);
        }
        else
        {
            h.KeyDown(Key.L);
            h.Step(3);
            h.KeyUp(Key.L);
        }
        var popup = won ? run.Ui.CompletePopup : run.Ui.FailedPopup;
        run.StepUntil(() => popup.GameObject.ActiveSelf, 10, "the popup showing");
        h.StepSeconds(0.2); // still growing in
        if (whileGrowing) h.PointerDown(spot);
        // Makes 1 second since the popup showed, the same wait EndLevel gives before a tap counts,
        // so only the moment the press began is different.
        h.StepSeconds(0.8); // held on until the popup has long finished growing
        Assert.True(WatchButtonOf(run, won).GameObject.ActiveInHierarchy);
        h.PointerUp(spot);
        h.Step();
        Assert.Equal(0, watch.Opened);

        // The same spot now opens the duel, which shows that the zero above came from when the
        // press began and not from a missed aim.
        Tap(h, spot);
        Assert.Equal(1, watch.Opened);
    }

    [Fact]
    public void A_game_that_keeps_no_duel_shows_no_watch_button()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        h.Step();
        h.Click("StartPlayButton");
        EndLevel(run, won: true);
        Assert.False(run.Ui.CompleteWatchButton.GameObject.ActiveInHierarchy);
        Assert.True(run.Ui.NextLevelButton.AcceptsClicks);
    }

    [Fact]
    public void The_focus_ring_reaches_the_watch_button_and_enter_opens_the_duel()
    {
        var watch = new FakeDuelWatch();
        using var run = new RealGame(Returning, watch: watch);
        var h = run.Harness;
        h.Step();
        h.Click("StartPlayButton");
        EndLevel(run, won: false);
        h.PressKey(Key.DownArrow);
        // Five presses at most: one before the loop and four in it. The loop stops on the button,
        // so the test does not fix how many others come first, and the assertion below fails if it
        // was not reached.
        for (var i = 0; i < 4 && run.Game.Pause.Focus.Focused?.GameObject.Name != "WatchButton"; i++) h.PressKey(Key.DownArrow);
        Assert.Equal("WatchButton", run.Game.Pause.Focus.Focused?.GameObject.Name);
        h.PressKey(Key.Enter);
        Assert.Equal(1, watch.Opened);
    }
}

/*
 * Checks what the finish and start states do to the saved progress and to the two finish popups.
 * The constructor sets a quarter-second frame and enters Playing; each test then enters a state
 * and counts frames with Frames until the popup is due. A finish state's wait runs on its own once
 * begun, so entering another state does not cancel it, and several waits can be pending together.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class GameStatesTests
{
    // A quarter second adds up exactly, so eight frames are exactly the default two-second wait.
    private const float Dt = 0.25f;
    private readonly FlowScene _flow = new FlowScene().Start();

    private GameManager Gm => _flow.GameManager;

    public GameStatesTests()
    {
        _flow.Harness.DeltaTime = Dt;
        Gm.Enter(State.Playing);
    }

    private void Frames(int count)
    {
        _flow.Harness.Step(count);
    }

    [Fact]
    public void Win_saves_the_advanced_index_at_once_and_handlers_see_the_old_one()
    {
        var seen = -1;
        // The event goes out before the index moves from 0 to 1, so handlers still see the level
        // that was won.
        Gm.OnComplete += () => seen = _flow.Data.LevelIndex;

        Gm.Enter(State.Complete);

        Assert.Equal(0, seen);
        Assert.Equal(1, _flow.Data.LevelIndex);
        // The comma is part of the search so that a value such as 10 would not match.
        Assert.Contains("\"LevelIndex\":1,", _flow.Store.GetString(SaveSystem.SaveKey));
        Assert.False(_flow.CompletePopup.ActiveSelf);
    }

    [Theory]
    [InlineData(State.Complete)]
    [InlineData(State.Failed)]
    public void Popup_shows_on_the_first_frame_after_the_wait(State state)
    {
        var popup = state == State.Complete ? _flow.CompletePopup : _flow.FailedPopup;
        Gm.Enter(state);

        // Seven frames make 1.75 seconds, just short of the two seconds that the eighth completes.
        Frames(7);
        Assert.False(popup.ActiveSelf);
        Frames(1);
        Assert.True(popup.ActiveSelf);
    }

    [Fact]
    public void Wait_follows_the_configured_delay_in_game_time()
    {
        // The delay is in milliseconds of game time. At half speed a 0.25 second frame adds 0.125,
        // so three frames reach 0.375 and the fourth reaches 0.5.
        _flow.Config.TimeToShowFinishUI = 500;
        _flow.Scene.Time.TimeScale = 0.5f;
        Gm.Enter(State.Failed);

        Frames(3);
        Assert.False(_flow.FailedPopup.ActiveSelf);
        Frames(1);
        Assert.True(_flow.FailedPopup.ActiveSelf);
    }

    [Fact]
    public void Failing_changes_and_saves_no_progress()
    {
        Gm.Enter(State.Failed);
        Frames(8);

        Assert.Equal(0, _flow.Data.LevelIndex);
        Assert.Equal(0, _flow.Store.WriteCount);
    }

    [Fact]
    public void Completing_twice_advances_twice_saves_twice_and_shows_twice()
    {
        Gm.Enter(State.Complete);
        // The second wait begins two frames after the first, so they end at frames 8 and 10. The
        // popup is hidden by hand in between to make the second showing visible.
        Frames(2);
        Gm.Enter(State.Complete);

        Assert.Equal(2, _flow.Data.LevelIndex);
        Assert.Equal(2, _flow.Store.WriteCount);
        Frames(6);
        Assert.True(_flow.CompletePopup.ActiveSelf);
        _flow.Mediator.HideCompletePopup();
        Frames(1);
        Assert.False(_flow.CompletePopup.ActiveSelf);
        Frames(1);
        Assert.True(_flow.CompletePopup.ActiveSelf);
    }

    [Fact]
    public void Starting_during_a_pending_failure_hides_both_popups_but_the_failure_still_shows()
    {
        _flow.CompletePopup.SetActive(true);
        _flow.FailedPopup.SetActive(true);
        Gm.Enter(State.Failed);
        Frames(4);

        // Four frames of the failure's eight have passed; starting hides what is on screen but
        // leaves the wait running.
        Gm.Enter(State.Started);
        Assert.False(_flow.CompletePopup.ActiveSelf);
        Assert.False(_flow.FailedPopup.ActiveSelf);

        Frames(4);
        Assert.True(_flow.FailedPopup.ActiveSelf);
        Assert.False(_flow.CompletePopup.ActiveSelf);
    }

    [Fact]
    public void Restart_hides_the_popups_and_raises_OnStart_once()
    {
        _flow.FailedPopup.SetActive(true);
        var starts = 0;
        var restarts = 0;
        Gm.OnStart += () => starts++;
        Gm.OnRestart += () => restarts++;

        Gm.Enter(State.Restart);

        Assert.Equal((1, 0), (starts, restarts));
        Assert.False(_flow.FailedPopup.ActiveSelf);
    }

    [Fact]
    public void A_fault_in_the_delayed_popup_is_logged_and_the_game_goes_on()
    {
        // With rethrowing off, the fault caused by the missing popup lands in the scene's log and
        // does not end the test.
        _flow.Scene.RethrowExceptions = false;
        _flow.Mediator._failedPopup = null!;
        Gm.Enter(State.Failed);

        Frames(8);
        Gm.Enter(State.Complete);
        Frames(8);

        Assert.Equal(1, _flow.Scene.Log.ErrorCount);
        Assert.True(_flow.CompletePopup.ActiveSelf);
    }
}

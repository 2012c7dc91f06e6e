/*
 * Boots a whole session from a handwritten save and checks that a pause holds back both its frame
 * count and its clock.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class SessionPauseTests
{
    [Fact]
    public void Stepping_seconds_stops_when_the_game_pauses_and_goes_on_once_it_resumes()
    {
        var store = new MemoryPreferenceStore();
        // The tutorial is marked complete because a first run hides the play button.
        store.SetString(SaveSystem.SaveKey, "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":true}");
        var session = GameSession.Boot(new SessionOptions { Preferences = store });
        session.Step(1f / 60f);
        session.Game.Interface.StartPlayButton.Click();
        session.Input.KeyDown(Key.Escape);
        session.Step(1f / 60f);
        session.Input.KeyUp(Key.Escape);
        Assert.True(session.Scene.Paused);

        var frames = session.FrameCount;
        var elapsed = session.Elapsed;
        // Must return without running a frame; a loop waiting for Elapsed to advance would hang
        // here.
        session.StepSeconds(1.0);
        Assert.Equal(frames, session.FrameCount);
        Assert.Equal(elapsed, session.Elapsed);

        session.Game.Pause.Menu.Close();
        session.StepSeconds(1.0);
        // The small tolerance absorbs rounding in the summed frame times.
        Assert.True(session.Elapsed >= elapsed + 1.0 - 1e-6);
    }
}

/*
 * Checks which analytics events the game flow sends as it changes state, and when the social
 * platform is initialised and activated. Each test starts a FlowScene, drives it by entering
 * states or holding a key, then compares the recorded events in order. Level numbers in events
 * count from 1, while the saved index counts from 0.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class AnalyticsManagerTests
{
    private static string[] Events(FlowScene flow) =>
        flow.Analytics.Events.Select(e => $"{e.Status} {e.Name}").ToArray();

    [Fact]
    public void First_start_reports_level_one_and_activates_the_app()
    {
        var flow = new FlowScene().Start();

        Assert.Equal(["Start Level - 1"], Events(flow));
        Assert.True(flow.Analytics.IsInitialized);
        Assert.Equal((1, 1), (flow.Social.InitRequests, flow.Social.AppActivations));
    }

    [Fact]
    public void Win_reports_the_won_level_and_the_next_start_the_following_one()
    {
        var flow = new FlowScene().Start();

        flow.GameManager.Enter(State.Playing);
        flow.GameManager.Enter(State.Complete);
        flow.GameManager.Enter(State.Started);

        // Entering Playing sends nothing. The win is reported under the level just played, and the
        // next start already carries the advanced index.
        Assert.Equal(["Start Level - 1", "Complete Level - 1", "Start Level - 2"], Events(flow));
    }

    [Fact]
    public void Loss_and_restart_report_the_same_level()
    {
        // Index 6 is reported as level 7, and a loss leaves it there for the restart.
        var flow = new FlowScene().WithSave(d => d.LevelIndex = 6).Start();

        flow.GameManager.Enter(State.Failed);
        flow.GameManager.Enter(State.Restart);

        Assert.Equal(["Start Level - 7", "Fail Level - 7", "Start Level - 7"], Events(flow));
    }

    [Fact]
    public void Holding_L_for_three_frames_reports_three_failures()
    {
        var flow = new FlowScene().Start();

        // A held key fails the level once per frame, so three steps give three events; the step
        // after the release must add none.
        flow.Harness.KeyDown(Key.L);
        flow.Harness.Step(3);
        flow.Harness.KeyUp(Key.L);
        flow.Harness.Step();

        Assert.Equal(3, Events(flow).Count(e => e == "Fail Level - 1"));
    }

    /// <summary>
    /// The last case asks once, fails, and so neither activates the app nor logs an error.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, false, 1, 1)]
    [InlineData(false, true, 1, 0)]
    public void Social_platform_is_initialised_only_when_needed(bool alreadyInitialised, bool initFails, int requests, int activations)
    {
        var flow = new FlowScene { Social = new SocialService(alreadyInitialised) { InitializationFails = initFails } }.Start();

        Assert.Equal((requests, activations), (flow.Social.InitRequests, flow.Social.AppActivations));
        Assert.Equal(0, flow.Scene.Log.ErrorCount);
    }
}

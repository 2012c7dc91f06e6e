/*
 * Checks the on-screen line that tells the player progress can't be saved, by running a whole game
 * over a store whose Problem can be set and cleared. A money change through the mediator gives the
 * game something to save, a harness step lets the label catch up, and the label is then judged by
 * whether it is active in the hierarchy.
 */
namespace BallDuel.Game.Tests;

public sealed class SaveNoticeTests
{
    [Fact]
    public void The_notice_shows_while_saves_fail_and_goes_once_a_save_succeeds()
    {
        using var run = new RealGame(d => d.IsTutorialComplete = true);
        var label = run.Ui.SaveNotice._label;
        var mediator = run.Container.Resolve<UIMediator>();
        run.Harness.Step();
        Assert.False(label.GameObject.ActiveInHierarchy);

        run.Store.Problem = "no permission to write in /data";
        mediator.AddMoney(5);
        run.Harness.Step();
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: no permission to write in /data", label.Value);

        // Still failing: the same line stays, unchanged.
        mediator.AddMoney(5);
        run.Harness.Step(3);
        Assert.True(label.GameObject.ActiveInHierarchy);

        run.Store.Problem = null;
        mediator.AddMoney(5);
        run.Harness.Step();
        Assert.False(label.GameObject.ActiveInHierarchy);
        Assert.Contains("\"Money\":", run.Stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// No money is added here, so the notice has to follow from the store's state and not from a
    /// change the test makes.
    /// </summary>
    [Fact]
    public void A_store_that_cannot_save_from_the_start_shows_the_notice_on_the_first_frame()
    {
        using var run = new RealGame(d => d.IsTutorialComplete = true);
        run.Store.Problem = "another copy of the game is using /data";

        run.Harness.Step();

        Assert.True(run.Ui.SaveNotice._label.GameObject.ActiveInHierarchy);
    }
}

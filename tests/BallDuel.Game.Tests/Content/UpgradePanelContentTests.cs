/*
 * Runs the real game from different saves and presses upgrade cards by name, checking the panel,
 * the data in memory and the stored text against each other. The first two tests follow the
 * tutorial, where pressing a card brings up the play button whether or not the purchase succeeds.
 * The last covers a returning player, who gets the cards and the play button together.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped upgrade panel on the shipped scene.
public sealed class UpgradePanelContentTests
{
    [Fact]
    public void First_run_reads_hand_over_the_cards_then_a_purchase_then_play()
    {
        using var run = new RealGame(null);
        run.Harness.StepSeconds(0.5);
        var ui = run.Ui;
        var hand = ui.Tutorial.HandUi;
        Assert.False(ui.StartPlayButton.GameObject.ActiveInHierarchy);
        Assert.True(hand.GameObject.ActiveInHierarchy);
        // The tapping fingertip is over a card, so the hint and the thing to press agree.
        var tip = hand.GameObject.GetComponent<RectTransform>()!.Position;
        Assert.True(ui.Upgrades.Health.Button.GetComponent<RectTransform>()!.ContainsScreenPoint(new Vec2(tip.X, tip.Y)));

        run.Harness.Click("HealthUpgrade");

        Assert.True(ui.StartPlayButton.GameObject.ActiveInHierarchy);
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.Equal(2, run.Data.HealthLevel);
        // The price of going from level 1 to 2 already includes one increase. The save starts with
        // 100 money, so the remainder is 100 less this sum.
        var price = run.Config.StartUpgradeCost + run.Config.IncreaseUpgradeCostPerLevel;
        Assert.Equal(100 - price, run.Data.Money);
        Assert.Contains("\"HealthLevel\":2,\"IsTutorialComplete\":true}", run.Stored);
        Assert.Equal("2 lvl", ui.Upgrades.Health.UpgradeLevel.Value);

        run.Harness.Click("StartPlayButton");
        Assert.Equal(State.Playing, run.Gm.ActiveState);
        // The panel stays active while it animates out, so the check waits just past the
        // animation's length.
        run.Harness.StepSeconds(UpgradeManager.AnimationDuration + 0.1);
        Assert.False(ui.Upgrades.Panel.GameObject.ActiveSelf);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    [Fact]
    public void First_run_too_poor_to_buy_still_ends_the_tutorial_and_the_next_save_stores_it()
    {
        using var run = new RealGame(d => d.Money = 10);
        run.Harness.Step();
        // Counted after start-up, so that writes made while booting don't blur the check below.
        var writes = run.Store.WriteCount;

        run.Harness.Click("InflationSpeedUpgrade");

        Assert.True(run.Ui.StartPlayButton.GameObject.ActiveInHierarchy);
        Assert.False(run.Ui.Tutorial.HandUi.GameObject.ActiveSelf);
        Assert.Equal(1, run.Data.BallSizeSpeedLevel);
        // A refused purchase writes nothing: the finished tutorial is known in memory while the
        // stored flag is still false. The win further down triggers the save that carries it out.
        Assert.Equal(writes, run.Store.WriteCount);
        Assert.Contains("\"IsTutorialComplete\":false", run.Stored);

        run.Harness.Click("StartPlayButton");
        run.Harness.PressKey(Key.W); // a win saves the level at once
        Assert.Equal(State.Complete, run.Gm.ActiveState);
        Assert.Contains("\"IsTutorialComplete\":true", run.Stored);
    }

    [Fact]
    public void Returning_player_sees_the_cards_and_play_together_and_buys_with_a_click()
    {
        using var run = new RealGame(d =>
        {
            d.IsTutorialComplete = true;
            d.Money = 1000;
            d.MoneyIncomeLevel = 4;
        });
        run.Harness.Step();
        var panel = run.Ui.Upgrades;
        Assert.True(run.Ui.StartPlayButton.GameObject.ActiveInHierarchy);
        Assert.True(panel.Panel.GameObject.ActiveInHierarchy);
        Assert.Equal("4 lvl", panel.MoneyIncome.UpgradeLevel.Value);
        // Nothing of the panel lies under the PLAY button, so both can be pressed.
        var play = run.Ui.StartPlayButton.GetComponent<RectTransform>()!.ScreenRect;
        // Y grows upward on screen and play.Y is the button's lower edge, so each card's top must
        // lie below it.
        Assert.All(Cards(run), c => Assert.True(c.ScreenRect.Max.Y < play.Y));

        run.Harness.Click("MoneyIncomeUpgrade");

        Assert.Equal(5, run.Data.MoneyIncomeLevel);
        Assert.Equal("5 lvl", panel.MoneyIncome.UpgradeLevel.Value);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    /// <summary>
    /// Gathers the three cards' rectangles, so the layout check covers them together.
    /// </summary>
    private static RectTransform[] Cards(RealGame run)
    {
        var p = run.Ui.Upgrades;
        return [.. new[] { p.InflationSpeed, p.Health, p.MoneyIncome }.Select(b => b.Button.GetComponent<RectTransform>()!)];
    }
}

/*
 * Plants progress values outside the usable range in a real game's save data and checks that the
 * game still plays, pays and saves. Each test hands RealGame a callback that edits the record,
 * steps the harness so the game starts on it, then reads the live data, the stored text or the
 * error log.
 */
using System.Text.Json;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class UnusableProgressTests
{
    /// <summary>
    /// Both negative rows expect 1 after one win, which is what an index taken as 0 and raised by
    /// one gives. The int.MaxValue row expects no change, since one more would wrap to
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_stored_level_index_the_levels_cannot_use_still_gives_a_playable_level_and_a_win_saves(int stored, int afterWin)
    {
        using var run = new RealGame(d =>
        {
            d.IsTutorialComplete = true;
            d.LevelIndex = stored;
        });
        var h = run.Harness;
        h.Step();

        Assert.NotNull(run.Scene.FindObjectOfType<LevelPrefab>());
        Assert.NotNull(run.Scene.FindObjectOfType<Player>());
        h.Click("StartPlayButton");
        Assert.Equal(State.Playing, run.Gm.ActiveState);
        h.PressKey(Key.W);

        Assert.Equal(State.Complete, run.Gm.ActiveState);
        // Parsing the stored text, not the live data, shows that the win reached the store.
        using var doc = JsonDocument.Parse(run.Stored);
        Assert.Equal(afterWin, doc.RootElement.GetProperty("LevelIndex").GetInt32());
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Money_at_its_end_stays_there_when_a_reward_is_paid()
    {
        using var run = new RealGame(d =>
        {
            d.IsTutorialComplete = true;
            d.Money = int.MaxValue - 5;
        });
        run.Harness.Step();

        // Five below the limit plus 100 overshoots by 95, so plain addition would wrap to a
        // negative sum.
        run.Container.Resolve<UIMediator>().AddMoney(100);

        Assert.Equal(int.MaxValue, run.Data.Money);
        Assert.Contains($"\"Money\":{int.MaxValue}", run.Stored, StringComparison.Ordinal);
    }

    [Fact]
    public void Stored_levels_and_money_the_game_cannot_use_give_a_level_that_plays_prices_and_pays_sensibly()
    {
        using var run = new RealGame(d =>
        {
            d.IsTutorialComplete = true;
            d.HealthLevel = int.MaxValue;
            d.MoneyIncomeLevel = -100;
            d.BallSizeSpeedLevel = -3;
            d.Money = -1000;
        });
        var h = run.Harness;
        h.Step();
        var limit = SaveSystem.UpgradeLevelLimit(run.Config);

        // Too high a level comes down to the limit worked out from the config, levels below 1 rise
        // to 1, and a debt becomes 0.
        Assert.Equal((limit, 1, 1, 0), (run.Data.HealthLevel, run.Data.MoneyIncomeLevel, run.Data.BallSizeSpeedLevel, run.Data.Money));
        Assert.All([run.Ui.Upgrades.Health, run.Ui.Upgrades.MoneyIncome], card => Assert.DoesNotContain("-", card.UpgradeCost.Value, StringComparison.Ordinal));
        h.Click("StartPlayButton");
        var player = run.Scene.FindObjectOfType<Player>()!;
        // Level 1 adds no health, so the top level adds limit - 1 steps.
        Assert.Equal(run.Config.BaseHealth + run.Config.HealthPerLevel * (limit - 1), player.Health);
        Assert.True(player.Health > 0);
        h.PressKey(Key.W);
        Assert.Equal(State.Complete, run.Gm.ActiveState);

        var reward = run.Container.Resolve<UIMediator>().LevelReward;
        // Income level 1 already pays one increase on top of the base, unlike health, whose first
        // level adds nothing.
        Assert.Equal(run.Config.MoneyPerLevel + run.Config.MoneyIncreasePerIncomeUpgrade, reward);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }
}

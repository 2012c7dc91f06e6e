/*
 * Exercises the three upgrade cards from price display to purchase, the sliding panel that holds
 * them, and the event subscriptions that tie them to the current player. A click on a card pays
 * through the mediator, raises one saved level, notifies listeners and saves again. Level starts
 * bring the panel in and attach the player's reactions; the start of play slides it out and
 * detaches them. Reflection helpers at the end count handlers on private delegate fields, so
 * renaming those fields or events breaks the tests that use them.
 */
using System.Reflection;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class UpgradeManagerTests
{
    /// <summary>
    /// The two price colours the cards are expected to use: black when the balance covers the
    /// price, red when it does not. At the maximum level the colour is black as well.
    /// </summary>
    private static readonly Rgba Enough = new(0f, 0f, 0f, 1f);
    private static readonly Rgba NotEnough = new(1f, 0f, 0f, 1f);

    /// A returning player (tutorial done) with prices 50 + 25 per level, booted and one frame on.
    private static FlowScene Returning(Action<SaveData> change, int maxLevel = 50)
    {
        var flow = new FlowScene().WithSave(d =>
        {
            d.IsTutorialComplete = true;
            change(d);
        });
        flow.Config.StartUpgradeCost = 50;
        flow.Config.IncreaseUpgradeCostPerLevel = 25;
        flow.Config.MaxUpgradeLevel = maxLevel;
        flow.Harness.DeltaTime = 0.05f;
        flow.Start();
        flow.Harness.Step();
        return flow;
    }

    private static UpgradeButton Health(FlowScene flow) => flow.Upgrades.HealthUpgrade;

    /// <summary>
    /// The price is 50 + 25 * level for the current level: 75 at level 1 and 50 + 25 * 49 = 1275 at
    /// level 49, the last one that can be bought from. A balance equal to the price counts as
    /// enough, and one coin less turns the price red.
    /// </summary>
    [Theory]
    [InlineData(1, 100, "1 lvl", "75", true)]
    [InlineData(1, 75, "1 lvl", "75", true)]
    [InlineData(1, 74, "1 lvl", "75", false)]
    [InlineData(2, 0, "2 lvl", "100", false)]
    [InlineData(49, 0, "49 lvl", "1275", false)]
    [InlineData(49, 1275, "49 lvl", "1275", true)]
    public void Card_shows_the_level_and_the_price_coloured_by_what_the_balance_allows(int level, int money, string levelText, string price, bool affordable)
    {
        var flow = Returning(d =>
        {
            d.HealthLevel = level;
            d.Money = money;
        });

        var card = Health(flow);
        Assert.Equal(levelText, card.UpgradeLevel.Value);
        Assert.Equal(price, card.UpgradeCost.Value);
        Assert.Equal(affordable ? Enough : NotEnough, card.UpgradeCost.Color);
        Assert.True(card.CostLining.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The maximum is 50. The larger values stand for a saved level above it, which must be shown
    /// as max and left as it is, not clamped down.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(1000)]
    public void Level_at_or_past_the_maximum_shows_max_without_a_price_and_cannot_be_bought(int level)
    {
        var flow = Returning(d =>
        {
            d.HealthLevel = level;
            // Far more than any price, so only the level can be the reason for refusing.
            d.Money = 1_000_000;
        });
        var card = Health(flow);
        // Planted after boot to show that a click on a maxed card does not write a price.
        card.UpgradeCost.Value = "authored";
        var writes = flow.Store.WriteCount;

        flow.Harness.Click("HealthUpgrade");

        Assert.Equal("max lvl", card.UpgradeLevel.Value);
        Assert.Equal("authored", card.UpgradeCost.Value);
        Assert.Equal(Enough, card.UpgradeCost.Color);
        Assert.False(card.CostLining.GameObject.ActiveSelf);
        Assert.Equal(level, flow.Data.HealthLevel);
        Assert.Equal(1_000_000, flow.Data.Money);
        Assert.Equal(writes, flow.Store.WriteCount);
    }

    [Fact]
    public void Each_card_reads_its_own_saved_level()
    {
        var flow = Returning(d =>
        {
            // Three different levels, so a card wired to another card's field shows the wrong
            // number. Prices follow from the same levels: 50 + 25 * 3 = 125 and 50 + 25 * 7 = 225.
            d.BallSizeSpeedLevel = 3;
            d.HealthLevel = 5;
            d.MoneyIncomeLevel = 7;
        });

        Assert.Equal("3 lvl", flow.Upgrades.InflationSpeedUpgrade.UpgradeLevel.Value);
        Assert.Equal("5 lvl", flow.Upgrades.HealthUpgrade.UpgradeLevel.Value);
        Assert.Equal("7 lvl", flow.Upgrades.MoneyIncomeLevelUpgrade.UpgradeLevel.Value);
        Assert.Equal("125", flow.Upgrades.InflationSpeedUpgrade.UpgradeCost.Value);
        Assert.Equal("225", flow.Upgrades.MoneyIncomeLevelUpgrade.UpgradeCost.Value);
    }

    /// <summary>
    /// The numbers are the three levels after the click. Every level starts at 1, so exactly one of
    /// them becomes 2, and the balance drops from 100 to 100 - 75 = 25.
    /// </summary>
    [Theory]
    [InlineData("InflationSpeedUpgrade", 2, 1, 1)]
    [InlineData("HealthUpgrade", 1, 2, 1)]
    [InlineData("MoneyIncomeUpgrade", 1, 1, 2)]
    public void A_purchase_pays_through_the_hub_and_raises_only_its_own_level(string button, int speed, int health, int income)
    {
        var flow = Returning(d => d.Money = 100);

        flow.Harness.Click(button);

        Assert.Equal(25, flow.Data.Money);
        // The label in the hub follows the payment, so the money has not been changed behind the
        // hub's back.
        Assert.Equal("25", flow.Harness.Find<Text>("MoneyText").Value);
        Assert.Equal((speed, health, income), (flow.Data.BallSizeSpeedLevel, flow.Data.HealthLevel, flow.Data.MoneyIncomeLevel));
        // Matches neighbouring fields as one string, so the test also depends on the order in
        // which the save record is written.
        Assert.Contains($"\"Money\":25,\"MoneyIncomeLevel\":{income},\"BallSizeSpeedLevel\":{speed},\"HealthLevel\":{health},", flow.Store.GetString(SaveSystem.SaveKey));
    }

    [Fact]
    public void After_a_purchase_every_card_is_repriced_from_the_new_balance()
    {
        // 100 buys one upgrade at 75 and leaves 25. The bought card now costs 100 and the others
        // still cost 75, so all three must turn red, including the two that were not clicked.
        var flow = Returning(d => d.Money = 100);

        flow.Harness.Click("HealthUpgrade");

        var health = Health(flow);
        Assert.Equal("2 lvl", health.UpgradeLevel.Value);
        Assert.Equal("100", health.UpgradeCost.Value);
        Assert.Equal(NotEnough, health.UpgradeCost.Color);
        Assert.Equal(NotEnough, flow.Upgrades.InflationSpeedUpgrade.UpgradeCost.Color);
        Assert.Equal(NotEnough, flow.Upgrades.MoneyIncomeLevelUpgrade.UpgradeCost.Color);
        Assert.Equal("75", flow.Upgrades.InflationSpeedUpgrade.UpgradeCost.Value);
    }

    [Theory]
    [InlineData(75, 0, 2)]
    [InlineData(74, 74, 1)]
    public void A_balance_equal_to_the_price_buys_and_one_short_does_nothing(int money, int left, int level)
    {
        var flow = Returning(d => d.Money = money);
        var writes = flow.Store.WriteCount;

        flow.Harness.Click("HealthUpgrade");

        Assert.Equal(left, flow.Data.Money);
        Assert.Equal(level, flow.Data.HealthLevel);
        // A purchase writes the store twice and a refusal not at all: (2 - 1) * 2 = 2 and (1 - 1)
        // * 2 = 0.
        Assert.Equal(writes + (level - 1) * 2, flow.Store.WriteCount);
        Assert.True(Health(flow).Button.AcceptsClicks); // a refused purchase leaves the button clickable
    }

    /// <summary>
    /// Going from 49 to 50 costs 1275 and leaves 3725. That would still cover another price, so the
    /// second click is stopped by the maximum and not by the balance.
    /// </summary>
    [Fact]
    public void The_last_purchase_reaches_the_maximum_and_later_clicks_change_nothing()
    {
        var flow = Returning(d =>
        {
            d.HealthLevel = 49;
            d.Money = 5000;
        });

        flow.Harness.Click("HealthUpgrade");
        flow.Harness.Click("HealthUpgrade");

        Assert.Equal(50, flow.Data.HealthLevel);
        Assert.Equal(5000 - 1275, flow.Data.Money);
        Assert.Equal("max lvl", Health(flow).UpgradeLevel.Value);
        Assert.False(Health(flow).CostLining.GameObject.ActiveSelf);
        Assert.Equal(Enough, Health(flow).UpgradeCost.Color);
    }

    [Fact]
    public void A_purchase_saves_twice_first_the_payment_then_the_new_level_after_the_listeners()
    {
        var flow = Returning(d => d.Money = 100);
        var writes = flow.Store.WriteCount;
        var seen = new List<string>();
        // The listener notes the writes so far, the level and money in memory, and the stored
        // string, all as they stand while it runs. The expected prefix "1 2 25 " means one save
        // done, level 2 and 25 coins in memory, while the stored string still says level 1.
        Health(flow).OnUpgradeCompleted += () =>
            seen.Add($"{flow.Store.WriteCount - writes} {flow.Data.HealthLevel} {flow.Data.Money} {flow.Store.GetString(SaveSystem.SaveKey)}");

        flow.Harness.Click("HealthUpgrade");

        // Notified with the level already raised, after the payment's save, before the final one.
        var stored = Assert.Single(seen);
        Assert.StartsWith("1 2 25 ", stored);
        Assert.Contains("\"Money\":25,", stored);
        Assert.Contains("\"HealthLevel\":1,", stored);
        Assert.Equal(writes + 2, flow.Store.WriteCount);
        Assert.Contains("\"HealthLevel\":2,", flow.Store.GetString(SaveSystem.SaveKey));
    }

    [Fact]
    public void Panel_slides_out_disabled_when_play_starts_and_back_in_when_a_level_is_built()
    {
        // With no money every price starts out red, which makes the later change of colour
        // visible.
        var flow = Returning(d => d.Money = 0);
        var panel = flow.Upgrades._upgradeButtonsParent;
        var buttons = new[] { flow.Upgrades.InflationSpeedUpgrade, flow.Upgrades.HealthUpgrade, flow.Upgrades.MoneyIncomeLevelUpgrade };

        flow.Harness.Click("StartPlayButton");
        // The buttons are disabled at once, before any step, so a click during the slide is
        // refused and cannot spend money while play runs.
        Assert.All(buttons, b => Assert.False(b.Button.Interactable));
        Assert.True(panel.GameObject.ActiveSelf); // still sliding
        Assert.False(flow.Harness.Find<Button>("HealthUpgrade").Click());
        // The extra 0.05 s is one more frame past the end of the slide, where the panel is
        // switched off.
        flow.Harness.StepSeconds(UpgradeManager.AnimationDuration + 0.05);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(UpgradeManager.HideButtonsPositionY, panel.AnchoredPosition.Y);

        // A reward paid after the round makes an upgrade affordable; the colour follows at the next start.
        flow.Mediator.AddMoney(80);
        Assert.Equal(NotEnough, Health(flow).UpgradeCost.Color);
        // 80 covers the price of 75, but AddMoney alone does not recolour the cards; the level
        // start does.
        flow.GameManager.Enter(State.Started);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.All(buttons, b => Assert.True(b.Button.Interactable));
        Assert.All(buttons, b => Assert.Equal(Enough, b.UpgradeCost.Color));
        Assert.Equal("1 lvl", Health(flow).UpgradeLevel.Value);
        flow.Harness.StepSeconds(UpgradeManager.AnimationDuration / 2);
        // Halfway through the slide the panel must be strictly between its two resting places,
        // with a margin of one unit at each end, so a jump straight to the end would fail.
        Assert.InRange(panel.AnchoredPosition.Y, UpgradeManager.HideButtonsPositionY + 1f, UpgradeManager.DefaultButtonsPositionY - 1f);
        flow.Harness.StepSeconds(UpgradeManager.AnimationDuration);
        Assert.Equal(UpgradeManager.DefaultButtonsPositionY, panel.AnchoredPosition.Y);

        // A real purchase proves that the cards work again after the round trip: 80 - 75 leaves 5
        // and the level becomes 2.
        flow.Harness.Click("HealthUpgrade");
        Assert.Equal(2, flow.Data.HealthLevel);
    }

    [Fact]
    public void A_level_built_while_the_panel_slides_out_keeps_the_panel_shown()
    {
        var flow = Returning(d => d.Money = 0);
        var panel = flow.Upgrades._upgradeButtonsParent;

        flow.Harness.Click("StartPlayButton");
        // Enters Restart with the slide-out still running. That slide ends by switching the panel
        // off, so if it were left to finish it would hide the panel the new level has just brought
        // in.
        flow.GameManager.Enter(State.Restart);
        flow.Harness.StepSeconds(1);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(UpgradeManager.DefaultButtonsPositionY, panel.AnchoredPosition.Y);
        Assert.True(Health(flow).Button.AcceptsClicks);
    }

    /// <summary>
    /// Each new player adds SubscribeUpgrades to OnStart and UnSubscribeUpgrades to OnPlaying.
    /// Pairs counts both, and Handlers counts the player reactions on one card. The counts go (1,
    /// 1), then (2, 2) after a rebuild, (1, 1) after one unsubscribe, (0, 0) once play begins, and
    /// (1, 1) again with the next level.
    /// </summary>
    [Fact]
    public void Each_new_player_adds_one_pair_of_subscriptions_and_each_unsubscribe_takes_one_away()
    {
        var flow = Returning(_ => { });
        var gm = flow.GameManager;
        Assert.Equal((1, 1), Pairs(gm));
        Assert.Same(flow.Container.Resolve<PlayerReferenceInstaller>().Player, flow.Upgrades.PlayerController);
        Assert.Equal(1, Handlers(Health(flow)));

        // A rebuild before play (the debug reset) brings a second player and a second pair.
        flow.Launcher.RestartLevel();
        var newest = flow.Container.Resolve<PlayerReferenceInstaller>().Player;
        Assert.Same(newest, flow.Upgrades.PlayerController);
        Assert.Equal((2, 2), Pairs(gm));
        // Raises the start event without building a level, so both subscriptions run against the
        // newest player and attach its reaction twice.
        gm.LevelStartEvent();
        // The newest player's reactions, once per pair; the destroyed player's reaction is let go.
        Assert.Equal(2, Handlers(Health(flow)));

        // One call takes away one pair and one reaction, not all of them, which is why the
        // remaining pair is still there to react to Playing.
        flow.Upgrades.UnSubscribeUpgrades();
        Assert.Equal((1, 1), Pairs(gm));
        Assert.Equal(1, Handlers(Health(flow)));

        // The last UnSubscribeUpgrades runs from OnPlaying and removes itself from that event.
        // Delegates are immutable, so the list being invoked is not disturbed.
        gm.Enter(State.Playing);
        Assert.Equal((0, 0), Pairs(gm));

        gm.Enter(State.Started);
        Assert.Equal((1, 1), Pairs(gm));
    }

    [Fact]
    public void The_players_reactions_are_attached_at_the_start_and_detached_when_play_begins()
    {
        var flow = Returning(_ => { });
        var cards = new[] { flow.Upgrades.InflationSpeedUpgrade, flow.Upgrades.HealthUpgrade, flow.Upgrades.MoneyIncomeLevelUpgrade };
        var player = flow.Upgrades.PlayerController;
        // The order of the names matches the order of the cards. Filtering on Target allows for
        // handlers that do not belong to this player.
        Assert.Equal(
            [nameof(Player.OnBallSizeSpeedUpgrade), nameof(Player.OnHealthUpgrade), nameof(Player.OnMoneyIncomeLevelUpgrade)],
            cards.Select(c => Assert.Single(Invocations(c)!.GetInvocationList(), d => d.Target == player).Method.Name));

        flow.GameManager.Enter(State.Playing);
        Assert.All(cards, c => Assert.Equal(0, Handlers(c)));
        flow.GameManager.Enter(State.Complete);
        flow.GameManager.Enter(State.Started);
        var next = flow.Upgrades.PlayerController;
        Assert.NotSame(player, next);
        // Here no filter is used: the new player's reaction must be the sole handler, so nothing
        // of the earlier player may remain.
        Assert.All(cards, c => Assert.Same(next, Assert.Single(Invocations(c)!.GetInvocationList()).Target));
    }

    [Fact]
    public void Destroyed_manager_hears_no_more_events_and_leaves_no_listeners()
    {
        var flow = Returning(d => d.Money = 1000);
        var buttons = new[] { flow.Upgrades.InflationSpeedUpgrade, flow.Upgrades.HealthUpgrade, flow.Upgrades.MoneyIncomeLevelUpgrade };

        flow.Scene.DestroyImmediate(flow.Canvas);

        // The button references are kept from before the destruction, so their listener counts can
        // still be read after it.
        Assert.All(buttons, b => Assert.Equal(0, b.Button.OnClick.ListenerCount));
        flow.GameManager.Enter(State.Restart);
        flow.GameManager.Enter(State.Playing);
        Assert.Equal(0, flow.Scene.Log.ErrorCount);
    }

    [Fact]
    public void First_run_adds_the_tutorial_listener_before_the_purchase_and_it_runs_once()
    {
        // Built by hand because Returning marks the tutorial as done. Only the prices are set, to
        // the same 50 + 25 per level.
        var flow = new FlowScene();
        flow.Config.StartUpgradeCost = 50;
        flow.Config.IncreaseUpgradeCostPerLevel = 25;
        flow.Start();
        flow.Harness.Step();
        var buttons = new[] { flow.Upgrades.InflationSpeedUpgrade, flow.Upgrades.HealthUpgrade, flow.Upgrades.MoneyIncomeLevelUpgrade };
        // Two listeners on each card: the purchase and the tutorial's. One click on any card must
        // remove the tutorial's from all three, which leaves one.
        Assert.All(buttons, b => Assert.Equal(2, b.Button.OnClick.ListenerCount));
        var start = flow.Harness.Find("StartPlayButton");
        Assert.False(start.ActiveSelf);

        flow.Harness.Click("InflationSpeedUpgrade");
        Assert.True(start.ActiveSelf);
        Assert.False(flow.Tutorial.HandUi.GameObject.ActiveSelf);
        Assert.True(flow.Data.IsTutorialComplete);
        Assert.Equal(2, flow.Data.BallSizeSpeedLevel); // the same click bought
        Assert.All(buttons, b => Assert.Equal(1, b.Button.OnClick.ListenerCount));

        // A second click only buys: the start button hidden by hand stays as it is.
        start.SetActive(false);
        // The next card costs 75, so the 100 added here covers it whatever the first purchase
        // left.
        flow.Mediator.AddMoney(100);
        flow.Harness.Click("HealthUpgrade");
        Assert.False(start.ActiveSelf);
        Assert.Equal(2, flow.Data.HealthLevel);
    }

    /// <summary>
    /// Reads the private delegate behind OnUpgradeCompleted. It is null when nobody is attached,
    /// since removing the last handler from a delegate gives null and not an empty list. The lookup
    /// is by name, so a renamed field fails here with a null reference.
    /// </summary>
    private static Action? Invocations(UpgradeButton button) =>
        (Action?)typeof(UpgradeButton).GetField("_onUpgradeCompleted", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(button);

    /// <summary>
    /// Counts every attached handler, whoever owns it; a null delegate counts as zero.
    /// </summary>
    private static int Handlers(UpgradeButton button) => Invocations(button)?.GetInvocationList().Length ?? 0;

    /// How many times the installer's pair sits on the two events: (SubscribeUpgrades on OnStart, UnSubscribeUpgrades on OnPlaying).
    private static (int, int) Pairs(GameManager gm) =>
        (Count(gm, nameof(GameManager.OnStart), nameof(UpgradeManager.SubscribeUpgrades)), Count(gm, nameof(GameManager.OnPlaying), nameof(UpgradeManager.UnSubscribeUpgrades)));

    /// <summary>
    /// An event declared without accessors keeps its handlers in a private field of the same name,
    /// so the event name finds the field. Only handlers with the given method name on an
    /// UpgradeManager are counted, so other listeners to the same event do not disturb the numbers.
    /// </summary>
    private static int Count(GameManager gm, string eventName, string method)
    {
        var field = typeof(GameManager).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(gm);
        return handlers?.GetInvocationList().Count(d => d.Method.Name == method && d.Target is UpgradeManager) ?? 0;
    }
}

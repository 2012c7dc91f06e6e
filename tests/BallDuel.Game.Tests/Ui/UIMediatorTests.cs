/*
 * Drives the money label, the win and lose popups and the start button through a whole booted
 * scene, and reads the results from label text, the save record and the stored string. Most tests
 * boot through Returning, then move the game on by clicking buttons by name, by entering a State
 * on the GameManager, or by calling the Mediator directly. Tweens and popups advance only when the
 * harness steps, so a test must step before it reads anything animated.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class UIMediatorTests
{
    /// <summary>
    /// Boots a player who is past the tutorial and runs one frame of 0.25 s. The change callback
    /// runs after the tutorial flag is set, so it can override it. A test that leaves Money alone
    /// starts with 100, the base of the sums below.
    /// </summary>
    private static FlowScene Returning(Action<SaveData>? change = null, int perLevel = 25, int perIncome = 10)
    {
        var flow = new FlowScene().WithSave(d =>
        {
            d.IsTutorialComplete = true;
            change?.Invoke(d);
        });
        flow.Config.MoneyPerLevel = perLevel;
        flow.Config.MoneyIncreasePerIncomeUpgrade = perIncome;
        flow.Harness.DeltaTime = 0.25f;
        flow.Start();
        flow.Harness.Step();
        return flow;
    }

    private static string Label(FlowScene flow, string name) => flow.Harness.Find<Text>(name).Value;

    [Fact]
    public void Money_label_shows_the_saved_balance_from_the_first_frame()
    {
        var flow = Returning(d => d.Money = 1234567);

        Assert.Equal("1234567", Label(flow, "MoneyText"));
    }

    /// <summary>
    /// The win reward is perLevel + incomeLevel * perIncome and the loss pays half, rounded down:
    /// 25 + 4 * 10 = 65 and 65 / 2 = 32. The last row gives 1 / 2 = 0, so a loss can pay nothing.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 1, 35, 17)]
    [InlineData(25, 10, 4, 65, 32)]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(1, 0, 1, 1, 0)]
    public void Popups_show_and_pay_the_level_reward_and_half_of_it(int perLevel, int perIncome, int incomeLevel, int win, int lose)
    {
        var flow = Returning(d => d.MoneyIncomeLevel = incomeLevel, perLevel, perIncome);

        flow.Harness.Click("StartPlayButton");
        flow.GameManager.Enter(State.Failed);
        flow.Harness.StepSeconds(2);
        Assert.Equal(lose.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(flow, "LoseMoneyText"));
        flow.Harness.Click("RestartLevelButton");
        Assert.Equal(100 + lose, flow.Data.Money);
        Assert.Equal(State.Restart, flow.GameManager.ActiveState);

        // The same session goes on into a win, so the final balance holds both rewards: 100 + 17 +
        // 35 = 152 for the first row.
        flow.Harness.Click("StartPlayButton");
        flow.GameManager.Enter(State.Complete);
        flow.Harness.StepSeconds(2);
        Assert.Equal(win.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(flow, "WinMoneyText"));
        flow.Harness.Click("NextLevelButton");
        Assert.Equal(100 + lose + win, flow.Data.Money);
        Assert.Equal(State.Started, flow.GameManager.ActiveState);
        // The comma closes the number in the match; without it 152 would also match a stored 1520.
        Assert.Contains($"\"Money\":{100 + lose + win},", flow.Store.GetString(SaveSystem.SaveKey));
    }

    [Theory]
    [InlineData("NextLevelButton", State.Complete, State.Started)]
    [InlineData("RestartLevelButton", State.Failed, State.Restart)]
    public void Popup_button_saves_the_reward_before_the_next_level_is_built(string button, State end, State next)
    {
        var flow = Returning();
        var savedAtBuild = new List<string>();
        flow.Harness.Click("StartPlayButton");
        flow.GameManager.Enter(end);
        flow.Harness.StepSeconds(2);
        // Taken before the click, because the click replaces the current level.
        var before = flow.CurrentLevel;
        // Records, at the moment OnStart is raised, whether the old level is already gone and what
        // the store holds. Comparing with a one-element list also proves that the event came once
        // for this click.
        flow.GameManager.OnStart += () => savedAtBuild.Add(before!.IsDestroyed + " " + flow.Store.GetString(SaveSystem.SaveKey));

        flow.Harness.Click(button);

        Assert.Equal(next, flow.GameManager.ActiveState);
        var reward = end == State.Complete ? 35 : 17;
        Assert.Equal([$"True {flow.Store.GetString(SaveSystem.SaveKey)}"], savedAtBuild);
        Assert.Contains($"\"Money\":{100 + reward},", savedAtBuild[0]);
    }

    [Fact]
    public void Start_button_is_shown_on_each_level_start_and_hidden_when_play_begins()
    {
        var flow = Returning();
        var start = flow.Harness.Find("StartPlayButton");
        Assert.True(start.ActiveSelf);

        flow.Harness.Click("StartPlayButton");
        Assert.Equal(State.Playing, flow.GameManager.ActiveState);
        Assert.False(start.ActiveSelf);

        flow.GameManager.Enter(State.Complete);
        Assert.False(start.ActiveSelf);
        flow.GameManager.Enter(State.Started);
        Assert.True(start.ActiveSelf);
    }

    [Fact]
    public void Add_money_of_zero_still_rewrites_punches_and_saves()
    {
        var flow = Returning();
        var label = flow.Harness.Find("MoneyText");
        // A wrong text is planted so that a payment of zero has to rewrite the label to pass.
        label.GetComponent<Text>()!.Value = "stale";
        var writes = flow.Store.WriteCount;

        flow.Mediator.AddMoney(0);

        Assert.Equal("100", Label(flow, "MoneyText"));
        Assert.Equal(writes + 1, flow.Store.WriteCount);
        // A shorter frame than the 0.25 s of the boot, so the scale is read while the punch is
        // still running.
        flow.Harness.DeltaTime = 0.05f;
        flow.Harness.Step();
        Assert.NotEqual(Vec3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void Overlapping_payments_return_the_label_to_rest_and_never_pile_up()
    {
        var flow = Returning();
        var label = flow.Harness.Find("MoneyText").Transform;
        flow.Harness.DeltaTime = 0.05f;

        flow.Mediator.AddMoney(5);
        flow.Harness.Step(2);
        Assert.NotEqual(Vec3.One, label.LocalScale);
        // Paying in the middle of a punch puts the scale back to one at once, before any step, so
        // the next punch starts from rest and not from a stretched label.
        flow.Mediator.AddMoney(-3);
        Assert.Equal(Vec3.One, label.LocalScale);
        // Each payment lands one 0.05 s frame after the last, while the earlier punch is still
        // under way.
        for (var i = 0; i < 20; i++)
        {
            flow.Mediator.AddMoney(1);
            flow.Harness.Step();
        }
        flow.Harness.StepSeconds(0.5);

        Assert.Equal(Vec3.One, label.LocalScale);
        Assert.Equal(0, flow.Scene.Tweens.ActiveCount);
        // 100 + 5 - 3 + 20 payments of 1 = 122.
        Assert.Equal("122", Label(flow, "MoneyText"));
    }

    [Fact]
    public void Cheat_adds_ten_thousand()
    {
        var flow = Returning();

        flow.Mediator.AddMoneyCheat();

        Assert.Equal(10100, flow.Data.Money);
    }

    [Fact]
    public void First_run_hides_the_start_button_and_shows_the_tutorial_hand()
    {
        // No save is supplied, so the tutorial is still open.
        var flow = new FlowScene().Start();
        flow.Harness.Step();

        Assert.False(flow.Harness.Find("StartPlayButton").ActiveSelf);
        Assert.True(flow.Tutorial.HandUi.GameObject.ActiveSelf);
    }

    [Fact]
    public void Returning_player_keeps_the_authored_start_button_and_no_hand()
    {
        var flow = Returning();

        Assert.True(flow.Harness.Find("StartPlayButton").ActiveSelf);
        Assert.False(flow.Tutorial.HandUi.GameObject.ActiveSelf);
    }

    [Fact]
    public void Complete_popup_with_progress_pops_in()
    {
        var flow = Returning();

        flow.Mediator.ShowCompletePopup(1f);
        flow.Harness.StepSeconds(1);

        Assert.True(flow.CompletePopup.ActiveInHierarchy);
        flow.Mediator.HideCompletePopup();
        Assert.False(flow.CompletePopup.ActiveSelf);
    }

    [Fact]
    public void Destroyed_hub_hears_no_more_events()
    {
        var flow = Returning();
        // Destroying the canvas takes the hub with it while the GameManager lives on. The states
        // entered next raise their events, and a handler left behind would show up as a logged
        // error.
        flow.Scene.DestroyImmediate(flow.Canvas);

        flow.GameManager.Enter(State.Playing);
        flow.GameManager.Enter(State.Complete);
        flow.GameManager.Enter(State.Failed);
        flow.GameManager.Enter(State.Playing);

        Assert.Equal(0, flow.Scene.Log.ErrorCount);
    }
}

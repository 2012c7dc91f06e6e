/*
 * Checks the flying money icon, which moves back to its anchor while shown, then pays the level
 * reward into the save and hides itself. The constructor builds the flow scene with a known reward
 * and speed; each test shows the icon and steps frames.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class MoveableMoneyTests
{
    private readonly FlowScene _flow = new();
    private readonly MoveableMoney _money;

    public MoveableMoneyTests()
    {
        // The reward is 25 + 2 × 10 = 45, so a balance of 100 becomes 145. Config, save and speed
        // are set before the flow starts.
        _flow.Config.MoneyPerLevel = 25;
        _flow.Config.MoneyIncreasePerIncomeUpgrade = 10;
        _flow.WithSave(d => { d.IsTutorialComplete = true; d.MoneyIncomeLevel = 2; d.Money = 100; });
        _money = PresentationScene.Element(_flow.Canvas, "FlyingMoney").GameObject.AddComponent<MoveableMoney>();
        _money._speed = 100f;
        _flow.Start();
        _flow.Harness.Step();
    }

    [Fact]
    public void Icon_starts_hidden_and_pays_nothing_while_hidden()
    {
        Assert.False(_money.GameObject.ActiveSelf);
        _flow.Harness.StepSeconds(1.0);
        Assert.Equal(100, _flow.Data.Money);
    }

    /// <summary>
    /// At its anchor the icon has no way to go, so its first frame already counts as arrival. The
    /// balance must also be written to the store, not only changed in memory.
    /// </summary>
    [Fact]
    public void Icon_shown_at_its_anchor_pays_the_level_reward_and_hides_in_its_first_frame()
    {
        _money.GameObject.SetActive(true);
        _flow.Harness.Step();

        Assert.Equal(145, _flow.Data.Money);
        Assert.False(_money.GameObject.ActiveSelf);
        Assert.Contains("\"Money\":145", _flow.Store.GetString(SaveSystem.SaveKey));
    }

    [Fact]
    public void A_flight_moves_home_at_its_speed_and_pays_the_full_reward_exactly_once()
    {
        _money.GameObject.SetActive(true);
        _money.RectTransform.AnchoredPosition = new Vec2(30f, -40f); // 50 units from home: half a second

        // At 100 units per second 0.25 s covers 25 of the 50 units, and nothing is paid on the
        // way. The last second shows that the hidden icon does not pay again.
        _flow.Harness.StepSeconds(0.25);
        Assert.Equal(25f, _money.RectTransform.AnchoredPosition.Length(), 0);
        Assert.Equal(100, _flow.Data.Money);

        _flow.Harness.StepSeconds(0.3);
        Assert.Equal(145, _flow.Data.Money);
        Assert.Equal(Vec2.Zero, _money.RectTransform.AnchoredPosition);
        Assert.False(_money.GameObject.ActiveSelf);

        _flow.Harness.StepSeconds(1.0);
        Assert.Equal(145, _flow.Data.Money);
    }
}

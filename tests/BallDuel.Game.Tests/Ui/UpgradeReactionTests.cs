/*
 * Runs purchases against a RealGame and looks at the Player found in its level, where particles,
 * animator, health label and mesh must all respond. Each test saves 1000 coins with the tutorial
 * done, steps one frame, clicks a card and compares the player with its earlier state or with the
 * config.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A purchase on the shipped scene reaches the real player: its burst, its health and body, its cheer.
public sealed class UpgradeReactionTests
{
    /// <summary>
    /// The number is the index of the card's burst in _upgradeParticles; the other two must stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData("InflationSpeedUpgrade", 0)]
    [InlineData("MoneyIncomeUpgrade", 1)]
    [InlineData("HealthUpgrade", 2)]
    public void A_purchase_plays_its_burst_and_the_cheer(string button, int burst)
    {
        using var run = new RealGame(d => { d.IsTutorialComplete = true; d.Money = 1000; });
        run.Harness.Step();
        var player = run.Level.GetComponentInChildren<Player>()!;
        var label = player.HealthText.Text;

        run.Harness.Click(button);
        run.Harness.Step();

        for (var i = 0; i < 3; i++) Assert.Equal(i == burst, player._upgradeParticles[i].IsPlaying);
        Assert.Equal("Happy", player.AnimatorController.Animator.GetCurrentStateName(0));
        // Only a health purchase may change the health label.
        if (burst != 2) Assert.Equal(label, player.HealthText.Text);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    [Fact]
    public void A_health_purchase_raises_health_label_and_body_at_once()
    {
        using var run = new RealGame(d => { d.IsTutorialComplete = true; d.Money = 1000; });
        run.Harness.Step();
        var player = run.Level.GetComponentInChildren<Player>()!;
        var c = run.Config;

        run.Harness.Click("HealthUpgrade");

        // One purchase adds one step to the base health and takes one step off the blend weight of
        // 100. No frame is stepped after the click, so both must change within it.
        var health = c.BaseHealth + c.HealthPerLevel;
        Assert.Equal(health, player.Health);
        Assert.Equal(health.ToString(), player.HealthText.Text);
        Assert.Equal(100f - c.BlendShapePerLevel, player._skinnedMesh.GetBlendShapeWeight(0));
    }
}

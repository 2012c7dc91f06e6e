/*
 * Checks how the player's health, label and body weight follow the saved health level, and what
 * its death sets off. Flow boots a scene with fixed config numbers, so health comes to 100 + 10 ×
 * (level - 1) and body weight to 100 - 2 × (level - 1). The tests then move the player by entering
 * game states, by an upgrade call followed by CompleteUpgrade, or by damage.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class PlayerTests
{
    /// <summary>
    /// The config and the saved level are set before Booted, because the label must already show
    /// the level's health before play is entered.
    /// </summary>
    private static FlowScene Flow(int healthLevel)
    {
        var flow = new FlowScene();
        flow.Config.BaseHealth = 100;
        flow.Config.HealthPerLevel = 10;
        flow.Config.BlendShapePerLevel = 2;
        return flow.WithSave(d => d.HealthLevel = healthLevel).Booted();
    }

    [Theory]
    [InlineData(1, 100, 100f)]
    [InlineData(5, 140, 92f)]
    [InlineData(60, 690, -18f)] // no clamping: a large level pushes the weight below zero
    public void Health_label_and_body_follow_the_saved_health_level_and_health_waits_for_play(int level, int health, float weight)
    {
        var flow = Flow(level);
        var player = flow.Player();

        Assert.Equal(health.ToString(), player.HealthText.Text);
        // At level 5 the label already reads 140 here while the health itself is still 100;
        // entering Playing brings the two together.
        Assert.Equal(100, player.Health);

        flow.GameManager.Enter(State.Playing);

        Assert.Equal(health, player.Health);
        Assert.Equal(weight, player.BodyWeight());
        Assert.Equal(health.ToString(), player.HealthText.Text);
    }

    [Fact]
    public void Entering_play_again_restores_the_health_of_the_saved_level()
    {
        var flow = Flow(2);
        var player = flow.Player();
        flow.GameManager.Enter(State.Playing);
        // Level 2 gives 110, so this hit leaves 80; the next entry into play refills the health
        // but does not rewrite the label.
        player.TakeDamage(30);
        Assert.Equal(80, player.Health);

        flow.GameManager.Enter(State.Playing);

        Assert.Equal(110, player.Health);
        Assert.Equal("80", player.HealthText.Text); // the label is left to the hits
    }

    [Fact]
    public void Bought_health_upgrade_plays_the_third_burst_shows_and_applies_the_new_health_then_cheers()
    {
        var flow = Flow(1);
        var player = flow.Player();

        flow.Data.HealthLevel++; // the upgrade raises the saved level before it tells the player
        player.OnHealthUpgrade();
        // The burst, the label, the health and the body all change inside OnHealthUpgrade, without
        // a state change; only the cheer waits for CompleteUpgrade.
        Assert.Equal([false, false, true], player._upgradeParticles.Select(p => p.IsPlaying));
        Assert.Equal("110", player.HealthText.Text);
        Assert.Equal(110, player.Health);
        Assert.Equal(98f, player.BodyWeight());
        Assert.False(player.Pending("Happy"));

        player.CompleteUpgrade();
        Assert.True(player.Pending("Happy"));
        Assert.Equal(110, player.Health);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Bought_speed_or_income_upgrade_plays_its_burst_and_cheers_leaving_health_alone(int burst)
    {
        var flow = Flow(3);
        var player = flow.Player();
        var label = player.HealthText.Text;

        if (burst == 0) player.OnBallSizeSpeedUpgrade();
        else player.OnMoneyIncomeLevelUpgrade();
        player.CompleteUpgrade();

        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == burst), player._upgradeParticles.Select(p => p.IsPlaying));
        Assert.True(player.Pending("Happy"));
        Assert.Equal(label, player.HealthText.Text);
        // Play was not entered in this test, so 120 instead of the initial 100 shows that the
        // upgrade path applied level 3's health.
        Assert.Equal(120, player.Health); // the formula again, with the level unchanged
        Assert.Equal(96f, player.BodyWeight());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Death_stops_the_enemy_makes_it_dance_hides_its_ball_and_then_fails_the_level(bool enemyHoldsBall)
    {
        var flow = Flow(1);
        var player = flow.Player();
        var enemy = flow.Enemy();
        flow.GameManager.Enter(State.Playing);
        // One frame runs so that the enemy has its ball before the death; the assertion on the
        // ball below guards this.
        flow.Harness.Step();
        if (!enemyHoldsBall) enemy.BallHolder.CurrentBall = null;
        var ball = enemy.BallHolder.CurrentBall;
        Assert.Equal(enemyHoldsBall, ball != null);
        var seenAtFailure = "";
        // The values are read while OnFailed is being raised, which proves the enemy was stopped
        // before the failure was announced. With no ball the last value is null and prints as
        // nothing, hence the empty text expected below.
        flow.GameManager.OnFailed += () => seenAtFailure =
            $"mover {enemy.TransformController.Enabled}, controller {enemy.EnemyController.Enabled}, dance {enemy.Pending("Dance")}, ball shown {ball?.GameObject.ActiveSelf}";

        player.TakeDamage(player.Health);

        Assert.True(player.Pending("Death")); // the driver heard of the death first
        Assert.Equal($"mover False, controller False, dance True, ball shown {(enemyHoldsBall ? "False" : "")}", seenAtFailure);
        Assert.Equal(State.Failed, flow.GameManager.ActiveState);
        Assert.Same(ball, enemy.BallHolder.CurrentBall); // the slot keeps the hidden ball
        Assert.False(player.HealthText.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_player_hears_no_more_of_play()
    {
        var flow = Flow(1);
        var old = flow.Player();
        flow.GameManager.Enter(State.Restart);
        flow.Harness.Step();
        Assert.True(old.IsDestroyed);
        // A marker value: a subscription left behind by the destroyed player would overwrite it
        // with 100 on the next entry into play.
        old.Health = 5;

        flow.GameManager.Enter(State.Playing);

        Assert.Equal(5, old.Health);
        Assert.Equal(100, flow.Player().Health);
    }
}

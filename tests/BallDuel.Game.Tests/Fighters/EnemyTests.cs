/*
 * Checks how the enemy takes its settings from the level and follows the game's states. Flow gives
 * each level different values, so an enemy reading the wrong entry is noticed. The tests enter
 * states through the GameManager or deal damage, then look at whether the mover and controller are
 * enabled.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class EnemyTests
{
    /// <summary>
    /// Covers indexes 0 to 10, the last being the highest one tested.
    /// </summary>
    private const int Levels = 11;

    /// A flow whose levels each have their own enemy: level i has health 100 + 10 i and growth i + 0.5.
    private static FlowScene Flow(int levelIndex = 0)
    {
        var flow = new FlowScene(levels: Levels);
        // Has to be filled in before Booted, whose first frame applies the settings to the enemy.
        for (var i = 0; i < Levels; i++) flow.Config.EnemySettings[i] = new EnemySettings { Health = 100 + 10 * i, BallSizeSpeed = i + 0.5f };
        flow.Config.BlendShapePerLevel = 2;
        return flow.WithSave(d => d.LevelIndex = levelIndex).Booted();
    }

    /// <summary>
    /// The weight is 100 less BlendShapePerLevel times the index: for index 3 that is 100 - 2 * 3 =
    /// 94, with health 130 and growth 3.5.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0.5f, 100f)]
    [InlineData(3, 130, 3.5f, 94f)]
    [InlineData(10, 200, 10.5f, 80f)]
    public void First_activation_applies_the_settings_of_the_level_being_played(int index, int health, float growth, float weight)
    {
        var flow = Flow(index);
        var enemy = flow.Enemy();

        Assert.Equal(index, flow.Data.LevelSortIndex);
        Assert.Equal(health, enemy.Health);
        Assert.Equal(health.ToString(), enemy.HealthText.Text);
        Assert.Equal(growth, enemy.EnemyController.BallSizeSpeed);
        Assert.Equal(weight, enemy.BodyWeight());
    }

    [Fact]
    public void Enemy_waits_for_play_and_stops_when_the_level_is_failed()
    {
        var flow = Flow();
        var enemy = flow.Enemy();
        // Several frames without play must neither start the enemy nor put a ball in its hand.
        flow.Harness.Step(5);
        Assert.False(enemy.TransformController.Enabled);
        Assert.False(enemy.EnemyController.Enabled);
        Assert.Null(enemy.BallHolder.CurrentBall);

        flow.GameManager.Enter(State.Playing);
        Assert.True(enemy.TransformController.Enabled);
        Assert.True(enemy.EnemyController.Enabled);
        flow.Harness.Step();
        Assert.NotNull(enemy.BallHolder.CurrentBall);

        flow.GameManager.Enter(State.Failed);
        Assert.False(enemy.TransformController.Enabled);
        Assert.False(enemy.EnemyController.Enabled);
    }

    [Fact]
    public void Death_makes_the_player_dance_and_stand_completes_the_level_and_stops_the_enemy()
    {
        var flow = Flow();
        var enemy = flow.Enemy();
        var player = flow.Player();
        flow.GameManager.Enter(State.Playing);
        flow.Harness.Step();
        // Both start at the opposite of what is expected, so the checks fail if OnComplete is
        // never raised.
        var playerMoverAtCompletion = true;
        var enemyMoverAtCompletion = false;
        flow.GameManager.OnComplete += () =>
        {
            playerMoverAtCompletion = player.TransformController.Enabled;
            enemyMoverAtCompletion = enemy.TransformController.Enabled;
        };

        // Five more than the remaining health, so the blow is fatal with damage left over.
        enemy.TakeDamage(enemy.Health + 5);

        Assert.True(enemy.Pending("Death"));
        Assert.True(player.Pending("Dance"));
        Assert.False(playerMoverAtCompletion);
        Assert.True(enemyMoverAtCompletion); // the enemy stops only after the level is complete
        Assert.Equal(State.Complete, flow.GameManager.ActiveState);
        Assert.False(enemy.TransformController.Enabled);
        Assert.False(enemy.EnemyController.Enabled);
        Assert.Equal(1, flow.Data.LevelIndex);
    }

    [Fact]
    public void A_destroyed_enemy_hears_no_more_of_the_flow()
    {
        var flow = Flow();
        // Kept from before the restart, because flow.Enemy() afterwards finds the new level's
        // enemy.
        var old = flow.Enemy();
        flow.GameManager.Enter(State.Restart);
        flow.Harness.Step();
        Assert.True(old.IsDestroyed);

        flow.GameManager.Enter(State.Playing);

        // Entering play must wake the new enemy alone; a handler left behind by the old one would
        // enable its controller again.
        Assert.False(old.EnemyController.Enabled);
        Assert.True(flow.Enemy().EnemyController.Enabled);
    }
}

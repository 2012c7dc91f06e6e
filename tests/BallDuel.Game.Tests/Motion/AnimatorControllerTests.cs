/*
 * Checks how the animation driver turns a fighter's movement, held ball, hits and end of play into
 * animator parameters, triggers and the weight of layer 1. Each test builds a fresh scene through
 * Rig, changes the mover, ball or health, steps the frames and reads the animator back. Triggers
 * are read as pending, so they show what was fired and not which state the graph reached. Death
 * and dancing switch the driver off, and the tests then step on to prove that nothing is written
 * any more.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class AnimatorControllerTests
{
    /// <summary>
    /// Returns an instantiated copy, not the template, standing at the given x and at z = 2. An
    /// enemy is turned half a circle, which is why its left and right are swapped against the
    /// player's.
    /// </summary>
    private static (CombatRig Rig, TestFighter Fighter) Rig(bool isEnemy = false, float x = 0.5f)
    {
        var rig = new CombatRig();
        var template = AnimatedFighter.Create(isEnemy ? "Enemy" : "Player", isEnemy);
        var rotation = isEnemy ? Rotations.Euler(0f, 180f, 0f) : Quat.Identity;
        var fighter = rig.Scene.Instantiate(template.GameObject, new Vec3(x, 0f, 2f), rotation).GetComponent<TestFighter>()!;
        // The spawner and the config belong to this rig, so they are handed to the copy here,
        // before the first step runs.
        fighter.BallHolder.BallSpawner = rig.Spawner;
        fighter.Driver().Config = rig.Config;
        fighter.Mover().Config = rig.Config;
        return (rig, fighter);
    }

    /// <summary>
    /// The left and right columns hold the plain distance, and the asserts double it. From x = 0.5
    /// to -1.5 is 2 units, so the player gets Left = 4 and Right = 0, while the turned enemy gets
    /// the reverse.
    /// </summary>
    [Theory]
    [InlineData(false, -1.5f, 2f, 0f)]
    [InlineData(false, 2.5f, 0f, 2f)]
    [InlineData(true, -1.5f, 0f, 2f)]
    [InlineData(true, 2.5f, 2f, 0f)]
    public void Walking_direction_sets_left_or_right_to_twice_the_distance(bool isEnemy, float targetX, float left, float right)
    {
        var (rig, fighter) = Rig(isEnemy, x: 0.5f);
        fighter.Mover().TargetPosition = new Vec3(targetX, 0f, 2f);

        rig.Step();

        Assert.Equal(left * 2f, fighter.Animator().GetFloat("Left"), 4);
        Assert.Equal(right * 2f, fighter.Animator().GetFloat("Right"), 4);
        Assert.Equal(rig.Config.AnimationSpeed, fighter.Animator().GetFloat("Speed"));
    }

    [Fact]
    public void Distance_is_measured_in_three_dimensions()
    {
        var (rig, fighter) = Rig(x: 0.5f);
        // The offset is (3, 4, 0), of length 5, so Right is 10; measured along x alone it would be
        // 6.
        fighter.Mover().TargetPosition = new Vec3(3.5f, 4f, 2f);

        rig.Step();

        Assert.Equal(10f, fighter.Animator().GetFloat("Right"), 4);
        Assert.Equal(0f, fighter.Animator().GetFloat("Left"));
    }

    /// <summary>
    /// The fighter stands at x = 1.5 so that a zero target taken for a real place would show up as
    /// a walk to the side. Left starts at 3 to prove that the driver writes the 0 itself.
    /// </summary>
    [Fact]
    public void Standing_without_a_target_shows_left_zero_and_right_a_hundredth()
    {
        var (rig, fighter) = Rig(x: 1.5f);
        fighter.Animator().SetFloat("Left", 3f);

        rig.Step(3);

        Assert.Equal(0f, fighter.Animator().GetFloat("Left"));
        Assert.Equal(0.01f, fighter.Animator().GetFloat("Right"));
    }

    [Fact]
    public void Exactly_at_the_target_x_the_direction_keeps_its_values_but_speed_is_refreshed()
    {
        var (rig, fighter) = Rig(x: 0.5f);
        var animator = fighter.Animator();
        // Only z differs, so there is a target 3 units away but no side to choose. The preset 7
        // and 8 must survive, while Speed must be written over the 0.
        fighter.Mover().TargetPosition = new Vec3(0.5f, 0f, 5f);
        animator.SetFloat("Left", 7f);
        animator.SetFloat("Right", 8f);
        animator.SetFloat("Speed", 0f);

        rig.Step();

        Assert.Equal(7f, animator.GetFloat("Left"));
        Assert.Equal(8f, animator.GetFloat("Right"));
        Assert.Equal(rig.Config.AnimationSpeed, animator.GetFloat("Speed"));
    }

    /// <summary>
    /// The rows at 99 and 100 pin the threshold as inclusive: 100 already fires the big throw.
    /// </summary>
    [Theory]
    [InlineData(99, "Throw", "BigThrow")]
    [InlineData(100, "BigThrow", "Throw")]
    [InlineData(150, "BigThrow", "Throw")]
    public void Throw_is_big_from_the_big_throw_damage_on(int damage, string fired, string notFired)
    {
        var (_, fighter) = Rig();

        fighter.Driver().ThrowBall(damage);

        Assert.True(fighter.Animator().GetTriggerPending(fired));
        Assert.False(fighter.Animator().GetTriggerPending(notFired));
    }

    [Fact]
    public void Ball_layer_blends_in_at_one_per_second_while_a_ball_is_held_and_out_without()
    {
        var (rig, fighter) = Rig();
        var animator = fighter.Animator();
        rig.Step();
        Assert.Equal(0f, animator.GetLayerWeight(1));

        var ball = rig.Hold(fighter, rig.Enemy, damage: 42);
        rig.Step(10);
        Assert.Equal(10 * CombatRig.Frame, animator.GetLayerWeight(1), 4);
        Assert.Equal(42, animator.GetInteger("BigIdle"));
        rig.Step(60);
        // The weight is not clamped to 1: it may pass it by up to one frame's step before it stops
        // growing.
        Assert.InRange(animator.GetLayerWeight(1), 1f, 1f + CombatRig.Frame);

        ball.StartCoroutine(ball.Explode());
        fighter.BallHolder.CurrentBall = null;
        // The fade is measured from the weight really reached, since that can lie slightly above
        // 1.
        var full = animator.GetLayerWeight(1);
        rig.Step(5);
        Assert.Equal(full - 5 * CombatRig.Frame, animator.GetLayerWeight(1), 4);
        // BigIdle keeps the last ball's damage while the hand is empty; it is not reset to 0.
        Assert.Equal(42, animator.GetInteger("BigIdle"));
        rig.Step(60);
        // The way down overshoots in the same manner, ending at most one frame's step below 0.
        Assert.InRange(animator.GetLayerWeight(1), -CombatRig.Frame, 0f);
    }

    [Fact]
    public void A_hit_that_leaves_the_fighter_alive_fires_take_hit_only()
    {
        var (_, fighter) = Rig();
        fighter.Health = 50;

        fighter.TakeDamage(20);

        Assert.True(fighter.Animator().GetTriggerPending("TakeHit"));
        Assert.False(fighter.Animator().GetTriggerPending("Death"));
        Assert.True(fighter.Driver().Enabled);
    }

    [Fact]
    public void Death_fires_only_death_cuts_the_ball_layer_and_freezes_the_parameters()
    {
        var (rig, fighter) = Rig(x: 0.5f);
        var animator = fighter.Animator();
        rig.Hold(fighter, rig.Enemy, damage: 30);
        fighter.Mover().TargetPosition = new Vec3(2f, 0f, 2f);
        rig.Step(10);
        var left = animator.GetFloat("Left");
        var right = animator.GetFloat("Right");
        // Health equal to the damage brings it to exactly 0, which already counts as death.
        fighter.Health = 10;

        fighter.TakeDamage(10);
        // Target, ball damage and Speed are all changed after the death, so a driver still running
        // would overwrite at least one of the values checked below.
        fighter.Mover().TargetPosition = new Vec3(-2f, 0f, 2f);
        rig.SetDamage(fighter.BallHolder.CurrentBall!, 90);
        animator.SetFloat("Speed", 0f);
        rig.Step(10);

        Assert.True(animator.GetTriggerPending("Death"));
        Assert.False(animator.GetTriggerPending("TakeHit"));
        Assert.False(fighter.Driver().Enabled);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.Equal(left, animator.GetFloat("Left"));
        Assert.Equal(right, animator.GetFloat("Right"));
        Assert.Equal(30, animator.GetInteger("BigIdle"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Dance_cuts_the_ball_layer_fires_dance_and_stops_the_driver()
    {
        var (rig, fighter) = Rig();
        rig.Hold(fighter, rig.Enemy);
        // Lets the layer gain weight first, so that the 0 below comes from a cut. The ball is
        // still in the hand during the five later steps, and only the stopped driver keeps the
        // layer from blending in again.
        rig.Step(20);

        fighter.Driver().Dance();
        rig.Step(5);

        Assert.True(fighter.Animator().GetTriggerPending("Dance"));
        Assert.Equal(0f, fighter.Animator().GetLayerWeight(1));
        Assert.False(fighter.Driver().Enabled);
    }

    [Fact]
    public void Upgrade_fires_happy()
    {
        var (_, fighter) = Rig();

        fighter.Driver().OnCompleteUpgrade();

        Assert.True(fighter.Animator().GetTriggerPending("Happy"));
    }

    [Fact]
    public void Destroyed_driver_stops_listening_to_its_fighter()
    {
        var (rig, fighter) = Rig();
        // Fetched before the destruction, so that the test still has the animator to look at
        // afterwards.
        var animator = fighter.Animator();
        rig.Scene.DestroyImmediate(fighter.GameObject);

        fighter.TakeDamage(5);

        // The hit itself is still counted, which proves that the damage went through and only the
        // driver's subscription is gone.
        Assert.Equal(1, fighter.Hits);
        Assert.False(animator.GetTriggerPending("TakeHit"));
    }

    [Fact]
    public void Enemy_ball_past_the_cap_is_held_at_the_cap_and_thrown_big()
    {
        var (rig, enemy) = Rig(isEnemy: true);
        var ball = rig.Hold(enemy, rig.Player);
        ball.Transform.LocalScale = new Vec3(303f);

        // A growth speed of 0 leaves the size alone, so the call only meets the cap. The hand's
        // slot goes in by ref, which would let the ball empty it; the asserts require that it
        // stays held and shown, with damage and label at 150 and the scale still 303.
        ball.ChangeScale(0f, ref enemy.BallHolder.CurrentBall, enemy.Driver());

        Assert.True(enemy.Driver().IsShooting);
        Assert.Equal(150, ball.Damage);
        Assert.Equal("150", ball._damageText.Text);
        Assert.Equal(new Vec3(303f), ball.Transform.LocalScale);
        Assert.Same(ball, enemy.BallHolder.CurrentBall);
        Assert.True(CombatRig.IsShown(ball));
        Assert.True(enemy.Animator().GetTriggerPending("BigThrow"));
    }
}

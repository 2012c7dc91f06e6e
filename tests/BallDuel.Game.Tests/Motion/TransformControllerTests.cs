/*
 * Checks how TransformController walks a fighter along x toward TargetPosition. The step is the
 * frame time times MoveSpeed while the full distance exceeds one unit, and that same fraction of
 * the remaining way when nearer. Each test sets a target on a fighter from Fighter, steps the
 * scene and reads the position.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class TransformControllerTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The zero-length step comes before a target is set, so the measured frame starts from exactly
    /// the given position.
    /// </summary>
    private static (Scene Scene, TransformController Mover) Fighter(Vec3 position, float moveSpeed = 1.5f)
    {
        var scene = new Scene();
        var mover = scene.CreateObject("Fighter").AddComponent<TransformController>();
        mover.Config = new Config { MoveSpeed = moveSpeed };
        mover.Transform.Position = position;
        scene.Step(0f);
        return (scene, mover);
    }

    /// <summary>
    /// An x of exactly 0 means that no target is set, so a fighter cannot be sent to the middle
    /// this way. Otherwise this one, 1.8 units away, would have moved to 1.65.
    /// </summary>
    [Fact]
    public void Target_at_x_zero_is_no_target()
    {
        var (scene, mover) = Fighter(new Vec3(1.8f, 0f, 3f));
        mover.TargetPosition = new Vec3(0f, 0f, 3f);

        scene.Step(Frame);

        Assert.Equal(new Vec3(1.8f, 0f, 3f), mover.Transform.Position);
    }

    [Fact]
    public void Fighter_that_may_not_move_stands_still()
    {
        var (scene, mover) = Fighter(Vec3.Zero);
        mover.TargetPosition = new Vec3(2f, 0f, 0f);
        mover.CanMove = false;

        scene.Step(Frame);

        Assert.Equal(Vec3.Zero, mover.Transform.Position);
    }

    [Fact]
    public void Disabled_mover_keeps_its_target_and_walks_on_when_enabled()
    {
        var (scene, mover) = Fighter(Vec3.Zero);
        mover.TargetPosition = new Vec3(2f, 0f, 0f);
        mover.Enabled = false;
        scene.Step(Frame);
        Assert.Equal(Vec3.Zero, mover.Transform.Position);

        mover.Enabled = true;
        scene.Step(Frame);

        Assert.Equal(Frame * 1.5f, mover.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(-2.5f, 1.5f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(4f, 3f)]
    public void Far_from_the_target_each_step_is_the_frame_times_the_move_speed(float targetX, float speed)
    {
        var (scene, mover) = Fighter(new Vec3(0.5f, 0f, 0f), speed);
        mover.TargetPosition = new Vec3(targetX, 0f, 0f);

        scene.Step(Frame);

        Assert.Equal(0.5f + MathF.Sign(targetX - 0.5f) * Frame * speed, mover.Transform.Position.X, 5);
    }

    /// <summary>
    /// The distance is about √(0.3² + 2²) = 2.02, so the full step of 0.15 applies. Measured along
    /// x alone it would be 0.3 × 0.15 = 0.045.
    /// </summary>
    [Fact]
    public void Height_and_depth_of_the_target_are_not_pursued_but_widen_the_step_near_it()
    {
        var (scene, mover) = Fighter(new Vec3(0.5f, 1f, 4f));
        mover.TargetPosition = new Vec3(0.8f, 1f, 6f);

        scene.Step(Frame);

        // The remaining 0.3 along x is more than one step, since the full distance exceeds one unit.
        Assert.Equal(0.5f + Frame * 1.5f, mover.Transform.Position.X, 5);
        Assert.Equal(1f, mover.Transform.Position.Y);
        Assert.Equal(4f, mover.Transform.Position.Z);
    }

    /// <summary>
    /// At 0.1 × 1.5 each step covers 15% of the rest, leaving 0.8 → 0.68 → 0.578 and about 0.006
    /// after 30 steps. Code that waits for arrival needs a tolerance.
    /// </summary>
    [Fact]
    public void Near_the_target_the_remaining_distance_shrinks_by_a_constant_factor_and_never_closes()
    {
        var (scene, mover) = Fighter(new Vec3(1f, 0f, 2f));
        mover.TargetPosition = new Vec3(1.8f, 0f, 2f);
        var remaining = 0.8f;

        for (var i = 0; i < 30; i++)
        {
            scene.Step(Frame);
            remaining *= 1f - Frame * 1.5f;
            Assert.Equal(remaining, 1.8f - mover.Transform.Position.X, 4);
        }
        Assert.True(mover.Transform.Position.X < 1.8f);
    }

    /// <summary>
    /// The fraction is 0.7 × 1.5 = 1.05 and is capped at 1; uncapped, the fighter would overshoot
    /// to 1.63.
    /// </summary>
    [Fact]
    public void A_frame_long_enough_lands_exactly_on_the_target()
    {
        var (scene, mover) = Fighter(new Vec3(1f, 0f, 2f));
        mover.TargetPosition = new Vec3(1.6f, 0f, 2f);

        scene.Step(0.7f);

        Assert.Equal(new Vec3(1.6f, 0f, 2f), mover.Transform.Position);
    }
}

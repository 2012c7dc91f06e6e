/*
 * Steps small physics scenes and checks where bodies end up after falling, bouncing, rolling,
 * sliding or hitting something. Each test builds its own PhysicsFixture, places colliders and
 * balls, steps for a number of seconds and then compares positions and velocities within
 * tolerances. The lane's top lies at height zero, so a ball resting on it has its centre at a
 * height equal to its radius. The last test covers rejected property values instead of motion.
 */
namespace BallDuel.Platform.Tests;

public sealed class ContactTests
{
    [Fact]
    public void Ball_dropped_on_the_lane_comes_to_rest_on_its_top()
    {
        var f = new PhysicsFixture();
        f.Lane();
        var ball = f.Ball(new Vec3(0, 2, 0), 0.25f, Vec3.Zero);

        f.StepSeconds(3f);

        // Compared after rounding to two decimals, so 0.254 passes and 0.26 does not.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 2);
        Assert.True(ball.Velocity.Length() < 0.01f, $"still moving at {ball.Velocity}");
        var restY = ball.Transform.Position.Y;
        f.StepSeconds(2f);
        // Two more seconds at four decimals expose slow sinking or creeping that the looser check
        // above would let through.
        Assert.Equal(restY, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void Ball_bounces_lower_each_time_and_settles()
    {
        var f = new PhysicsFixture();
        var lane = f.Lane();
        lane.Bounciness = 0.6f;
        var ball = f.Ball(new Vec3(0, 3, 0), 0.25f, Vec3.Zero);
        ball.GetComponent<SphereCollider>()!.Bounciness = 0.6f;

        var peaks = new List<float>();
        var wasRising = false;
        for (var i = 0; i < 400; i++)
        {
            f.Step();
            var rising = ball.Velocity.Y > 0f;
            // A peak is the first step on which a rising ball no longer rises. The initial drop
            // adds none, because wasRising starts false.
            if (wasRising && !rising) peaks.Add(ball.Transform.Position.Y);
            wasRising = rising;
        }

        Assert.True(peaks.Count >= 2, $"peaks: {string.Join(", ", peaks)}");
        // The centre falls 2.75 from 3 to 0.25. An ideal rebound at 0.6 of the speed climbs 0.36 ×
        // 2.75 = 0.99, a peak near 1.24, so the range leaves room for losses and step size.
        Assert.InRange(peaks[0], 0.6f, 2.5f);
        Assert.True(peaks[1] < peaks[0]);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(0.005f, 10f)]
    [InlineData(0.005f, 30f)]
    [InlineData(0.05f, 10f)]
    [InlineData(0.6f, 10f)]
    public void Fast_small_ball_does_not_pass_through_a_thin_lane(float radius, float speed)
    {
        var f = new PhysicsFixture();
        // At speed 30 the smallest ball crosses its own 0.01 diameter plus this thickness in 0.001
        // seconds, so a longer step can carry it from one side to the other without ever
        // overlapping the lane.
        f.Lane(thickness: 0.02f);
        var ball = f.Ball(new Vec3(0, 1, 0), radius, new Vec3(0, -speed, speed * 0.1f));

        f.StepSeconds(3f);

        // For radius 0.005 this allows 0.0045 to 0.006: a slight sinking is accepted, while a ball
        // that got through would be below zero.
        Assert.InRange(ball.Transform.Position.Y, radius * 0.9f, radius + 0.001f);
    }

    [Fact]
    public void Ball_rolls_along_the_lane_and_keeps_most_of_its_speed()
    {
        var f = new PhysicsFixture();
        f.Lane(length: 60f);
        var ball = f.Ball(new Vec3(0, 0.25f, 0), 0.25f, new Vec3(0, 0, 10));

        f.StepSeconds(2f);

        var p = ball.Transform.Position;
        Assert.Equal(0.25f, p.Y, 2);
        // The ball starts without spin, so friction first trades speed for rotation. An ideal
        // solid sphere keeps 5/7 of its speed, about 7.1 of 10, and covers a little over 14 in two
        // seconds; 20 would mean no loss.
        Assert.InRange(p.Z, 12f, 20f);
        Assert.InRange(ball.Velocity.Z, 6f, 10f);
        Assert.True(MathF.Abs(ball.Velocity.X) < 1e-3f);
        // Rolling, not sliding: the contact point is at rest.
        var slip = ball.Velocity + Vec3.Cross(ball.AngularVelocity, new Vec3(0, -0.25f, 0));
        // The lowest point moves with the centre plus the spin crossed with the arm down to it. At
        // 7 along Z, a spin of 28 about X adds −7 there and cancels it.
        Assert.True(slip.Length() < 0.05f, $"slip {slip}");
    }

    [Fact]
    public void Ball_that_cannot_turn_slides_to_a_stop()
    {
        var f = new PhysicsFixture();
        f.Lane(length: 60f);
        var ball = f.Ball(new Vec3(0, 0.25f, 0), 0.25f, new Vec3(0, 0, 5));
        // Friction cannot set the ball rolling, so it keeps braking until the ball stops.
        ball.FreezeRotation = true;

        f.StepSeconds(3f);

        Assert.True(ball.Velocity.Length() < 0.01f, $"still moving at {ball.Velocity}");
        Assert.Equal(Quat.Identity, ball.Transform.Rotation);
        // Unbraked, the ball would have travelled 15.
        Assert.InRange(ball.Transform.Position.Z, 1f, 5f);
    }

    [Fact]
    public void Ball_that_rolls_past_the_end_of_the_lane_falls()
    {
        var f = new PhysicsFixture();
        f.Lane(length: 10f);
        var ball = f.Ball(new Vec3(0, 0.25f, 6), 0.25f, new Vec3(0, 0, 8));

        f.StepSeconds(1.5f);

        // A ball still carried by the lane would be at 0.25, so this depth means it fell past the
        // end.
        Assert.True(ball.Transform.Position.Y < -2f, $"at {ball.Transform.Position}");
    }

    [Fact]
    public void Ball_thrown_into_a_wall_bounces_back_off_it()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vec3.Zero;
        f.Box("Wall", new Vec3(0, 0, 3), new Vec3(4, 4, 0.1f));
        var ball = f.Ball(Vec3.Zero, 0.1f, new Vec3(0, 0, 10));

        f.StepSeconds(1f);

        // Asks for a real rebound: a ball stopped dead by the wall would have zero velocity here.
        Assert.True(ball.Velocity.Z < -1f, $"velocity {ball.Velocity}");
        Assert.True(ball.Transform.Position.Z < 2.9f);
    }

    [Theory]
    [InlineData(BodyKind.None)]
    [InlineData(BodyKind.Kinematic)]
    public void Ball_rests_on_a_sphere_or_capsule_that_holds_still(BodyKind holder)
    {
        var f = new PhysicsFixture();
        // Dome and post both top out at height zero, and each ball drops exactly over the highest
        // point, so nothing pushes it sideways and it can balance there.
        f.Sphere("Dome", new Vec3(0, -1, 0), 1f, body: holder);
        var go = f.Object("Post", new Vec3(5, -1, 0), holder);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        var onDome = f.Ball(new Vec3(0, 1, 0), 0.25f, Vec3.Zero);
        var onPost = f.Ball(new Vec3(5, 1, 0), 0.25f, Vec3.Zero);

        f.StepSeconds(2f);

        Assert.Equal(0.25f, onDome.Transform.Position.Y, 2);
        Assert.Equal(0.25f, onPost.Transform.Position.Y, 2);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_its_velocity()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vec3(0, 5, 0), 0.25f, new Vec3(1, 0, 0));
        ball.IsKinematic = true;
        f.StepSeconds(1f);
        Assert.Equal(new Vec3(0, 5, 0), ball.Transform.Position);

        ball.IsKinematic = false;
        ball.UseGravity = false;
        f.StepSeconds(1f);
        // The velocity given at creation outlives the kinematic phase: one second at 1 along X
        // gives 1, and with gravity off the height stays 5.
        Assert.Equal(1f, ball.Transform.Position.X, 3);
        Assert.Equal(5f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void Ball_on_a_layer_that_ignores_the_lane_falls_through_it()
    {
        var f = new PhysicsFixture();
        f.Lane().GameObject.Layer = 3;
        var ball = f.Ball(new Vec3(0, 1, 0), 0.25f, Vec3.Zero);
        ball.GameObject.Layer = 4;
        // Turned off before the first step, so the ball never touches the lane; with the pair left
        // on it would rest at 0.25.
        f.Physics.SetLayerCollision(3, 4, false);

        f.StepSeconds(1f);

        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Bad_body_and_collider_values_fail_naming_the_object()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(Vec3.Zero, 0.25f, Vec3.Zero);
        Assert.Contains("'Ball'", Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0f).Message);
        // NaN makes every less-than or greater-than comparison false, so a plain range check of
        // the form "below the limit" would let it in.
        Assert.Contains("'Ball'", Assert.Throws<ArgumentOutOfRangeException>(() => ball.Velocity = new Vec3(float.NaN, 0, 0)).Message);
        Assert.Contains("'Ball'", Assert.Throws<ArgumentOutOfRangeException>(() => ball.GetComponent<SphereCollider>()!.Radius = -1f).Message);
    }
}

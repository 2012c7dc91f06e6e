/*
 * Follows single balls through inflation in the hand, the throw, the explosion and the counting of
 * damage after a gate. The tests drive the ball's own methods (ChangeScale, Explode,
 * OnGateContact) on balls obtained from CombatRig, then advance the scene by hand in frames of
 * 0.02 seconds, so timed steps are checked just before and just after they are due. Scale and
 * damage are tied together: damage is the scale times the multiplier over a hundred, rounded down,
 * and the label repeats it.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class BallTests
{
    [Theory]
    [InlineData(0.02f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(30f, 4f)]
    public void Inflation_grows_every_axis_by_size_speed_times_the_frame_capped_at_one_second(float frame, float sizeSpeed)
    {
        var rig = new CombatRig();
        var ball = rig.Hold(rig.Player, rig.Enemy);
        // Scene.Step is called directly because rig.Step has a fixed frame, and ChangeScale takes
        // its growth from the length of the last frame.
        rig.Scene.Step(frame);

        ball.ChangeScale(sizeSpeed, ref rig.Player.BallHolder.CurrentBall, null);

        // Growth starts from the hand-out scale of 0.01. A frame of 2.5 at speed 0.5 counts as one
        // second and gives 0.51; a frame of 30 at speed 4 gives 4.01.
        var grown = 0.01f + sizeSpeed * MathF.Min(frame, 1f);
        Assert.Equal(grown, ball.Transform.LocalScale.X, 5);
        Assert.Equal(ball.Transform.LocalScale.X, ball.Transform.LocalScale.Y);
        Assert.Equal(ball.Transform.LocalScale.X, ball.Transform.LocalScale.Z);
    }

    /// <summary>
    /// The rows fit a multiplier of 50 and show that fractions are dropped: scale 3 gives 1.5 and
    /// so 1, 1.99 gives 0.995 and so 0, 41 gives 20.5 and so 20.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(2.5f, 1)]
    [InlineData(1.99f, 0)]
    [InlineData(41f, 20)]
    [InlineData(300f, 150)]
    public void Inflated_damage_is_the_scale_over_a_hundred_times_the_multiplier(float scale, int damage)
    {
        var rig = new CombatRig();
        var ball = rig.Hold(rig.Player, rig.Enemy);
        ball.Transform.LocalScale = new Vec3(scale);
        // A step of zero length makes the growth zero, so the damage follows from exactly the
        // scale set above.
        rig.Scene.Step(0f);

        ball.ChangeScale(1f, ref rig.Player.BallHolder.CurrentBall, null);

        Assert.Equal(damage, ball.Damage);
        Assert.Equal(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), ball._damageText.Text);
        Assert.True(CombatRig.IsShown(ball));
        Assert.Same(ball, rig.Player.BallHolder.CurrentBall);
    }

    [Fact]
    public void Player_ball_above_the_cap_bursts_in_the_hand_and_empties_the_slot()
    {
        var rig = new CombatRig();
        var ball = rig.Hold(rig.Player, rig.Enemy);
        // Scale 303 gives 151.5 and so 151. The last row of the theory above shows that 150 is
        // still held without bursting.
        ball.Transform.LocalScale = new Vec3(303f);
        rig.Scene.Step(0f);

        // The slot is passed by ref so that ChangeScale can empty it itself; the bursting ball
        // stays a child of the hand until it is stored.
        ball.ChangeScale(1f, ref rig.Player.BallHolder.CurrentBall, null);

        Assert.Equal(151, ball.Damage);
        Assert.Null(rig.Player.BallHolder.CurrentBall);
        Assert.True(CombatRig.IsExploding(ball));
        Assert.Same(rig.Player.Hand, ball.Transform.Parent);
        rig.Run(1f);
        Assert.False(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void Thrown_ball_leaves_the_hand_with_the_launch_velocity_and_is_stored_four_seconds_later()
    {
        var rig = new CombatRig();
        var ball = rig.Hold(rig.Player, rig.Enemy, damage: 30);
        // World values are read before the throw, because detaching must turn them into the ball's
        // local ones without a visible jump.
        var worldScale = ball.Transform.LossyScale;
        var worldPosition = ball.Transform.Position;

        rig.Player.BallHolder.Shoot();

        Assert.Null(ball.Transform.Parent);
        Assert.Null(ball.BallHolder);
        Assert.Null(rig.Player.BallHolder.CurrentBall);
        Assert.False(ball.Rigidbody.IsKinematic);
        Assert.Equal(worldPosition, ball.Transform.Position);
        Assert.Equal(worldScale, ball.Transform.LocalScale);
        var forward = rig.Player.Transform.Forward;
        Assert.Equal(forward * rig.Config.ShootForce + Vec3.UnitY * rig.Config.UpForce, ball.Rigidbody.Velocity);

        // 3.9 seconds are 195 frames and the next 0.2 are 10 more, so the two checks stand on
        // either side of the four-second mark.
        rig.Run(3.9f);
        Assert.True(ball.GameObject.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void Shooting_an_empty_hand_throws_nothing()
    {
        var rig = new CombatRig();
        rig.Player.BallHolder.Shoot();

        Assert.Null(rig.Player.BallHolder.CurrentBall);
        Assert.All(rig.Spawner.BallsPool, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void Exploded_ball_is_stored_a_second_later_and_its_throw_never_ends_it_again()
    {
        var rig = new CombatRig(poolSize: 1);
        var ball = rig.Throw(rig.Player, rig.Enemy, 10);
        rig.Run(0.5f);

        ball.StartCoroutine(ball.Explode());
        Assert.True(CombatRig.IsExploding(ball));
        Assert.True(ball._particle.IsPlaying);
        rig.Run(0.9f);
        Assert.True(ball.GameObject.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(ball.GameObject.ActiveSelf);

        // Handed out again before the throw's four seconds are up: the old throw must not hide it.
        rig.Hold(rig.Enemy, rig.Player);
        // The throw was at 0, the explosion at 0.5, and the ball is handed out again at about 1.6.
        // Three more seconds reach 4.6, past the moment when the old throw would have stored it.
        rig.Run(3f);
        Assert.True(CombatRig.IsShown(ball));
    }

    [Fact]
    public void Negative_gate_result_bursts_the_ball_and_leaves_its_damage()
    {
        var rig = new CombatRig();
        var ball = rig.Throw(rig.Player, rig.Enemy, 15);

        // OnGateContact takes the finished result, not the change. Below zero the ball bursts at
        // once and no count starts, so the damage of 15 stays.
        ball.OnGateContact(-1);

        Assert.Equal(15, ball.Damage);
        Assert.True(CombatRig.IsExploding(ball));
    }

    [Fact]
    public void Gate_result_is_counted_from_the_label_over_a_fifth_of_a_second()
    {
        var rig = new CombatRig();
        var ball = rig.Throw(rig.Player, rig.Enemy, 15);

        ball.OnGateContact(0);
        Assert.Equal(15, ball.Damage);
        // Five frames are 0.1 seconds, about half the count; the six after them bring it to 0.22,
        // past the end. A result of 0 is valid and leaves the ball shown.
        rig.Step(5);
        Assert.InRange(ball.Damage, 1, 14);
        Assert.Equal(ball.Damage.ToString(System.Globalization.CultureInfo.InvariantCulture), ball._damageText.Text);
        rig.Step(6);

        Assert.Equal(0, ball.Damage);
        Assert.Equal("0", ball._damageText.Text);
        Assert.True(CombatRig.IsShown(ball));
    }

    [Fact]
    public void Second_gate_count_starts_from_the_label_of_the_first_and_has_the_last_word()
    {
        var rig = new CombatRig();
        var ball = rig.Throw(rig.Player, rig.Enemy, 10);

        ball.OnGateContact(40);
        rig.Step(5);
        var shown = ball.Damage;
        Assert.InRange(shown, 11, 39);
        // The first count is only half done here. If it kept running beside the second it could
        // still write 40, so the final value shows that the second replaced it.
        ball.OnGateContact(shown + 5);
        rig.Run(0.5f);

        Assert.Equal(shown + 5, ball.Damage);
        Assert.Equal((shown + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), ball._damageText.Text);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(37)]
    [InlineData(100)]
    [InlineData(7)]
    public void Scale_for_a_damage_carries_exactly_that_damage(int multiplyer)
    {
        // Damage is rounded down, so a scale that is a hair too small loses a point: 5 at
        // multiplier 7 needs about 71.43, and a product of 4.9999 would read as 4. The scale may
        // therefore differ slightly from the plain quotient, within a tolerance that grows with
        // the damage and is zero at damage 0.
        for (var damage = 0; damage <= 1500; damage++)
        {
            var scale = Ball.ScaleForDamage(damage, multiplyer);
            Assert.Equal(damage, Ball.DamageForScale(scale, multiplyer));
            Assert.Equal(damage * 100f / multiplyer, scale, damage * 1e-5f);
        }
        Assert.Equal(40f, Ball.ScaleForDamage(20, 50));
    }
}

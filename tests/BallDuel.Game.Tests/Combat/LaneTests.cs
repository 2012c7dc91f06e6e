/*
 * Lets thrown balls fly until physics itself reports their contacts with gates, volumes, fighters
 * and other balls, instead of reporting these by hand. Lane sets up layers and a flat, steady
 * launch, and Launch puts the ball on the centre line and throws it, so arrival times can be
 * worked out from a speed of 8 units a second. The waits in the tests are chosen from those times
 * and from the one second an explosion lasts.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// Real flights through the physics world, with the content's layers.
public sealed class LaneTests
{
    private static CombatRig Lane()
    {
        var rig = new CombatRig();
        CombatLayers.Configure(rig.Scene.Physics);
        rig.Config.ShootForce = 8f;
        rig.Config.UpForce = 0f;
        return rig;
    }

    private static Ball Launch(CombatRig rig, TestFighter thrower, TestFighter target, int damage)
    {
        var ball = rig.Hold(thrower, target, damage);
        ball.Rigidbody.UseGravity = false;
        // The hands sit 0.35 to the right of fighters who face each other, so their balls would
        // fly 0.7 apart. Gravity and position have to be set before Shoot, which keeps the ball's
        // world position.
        ball.Transform.Position = thrower.Hand.Position with { X = 0f }; // both sides on one line
        thrower.BallHolder.Shoot();
        return ball;
    }

    [Fact]
    public void Ball_flying_through_a_spawn_gate_into_a_disabling_volume_leaves_nothing_behind()
    {
        var rig = Lane();
        var level = new GameObject("Level");
        var gate = GateTemplates.Build(level.Transform, GateType.Spawn, 4, new Vec3(0f, 0f, 4f));
        DisablingVolumes.Build(level.Transform, new Vec3(0f, 1f, 9f), new Vec3(30f, 6f, 1f));
        rig.Scene.Add(level);
        var rootsBefore = rig.Scene.Roots.Count;

        var ball = Launch(rig, rig.Player, rig.Enemy, 12);
        var copies = new List<Ball>();
        // From z 0.3 the ball needs a little under half a second to reach the gate at z 4; 40
        // frames, or 0.8 seconds, bound the wait if no copy appears.
        for (var i = 0; i < 40 && copies.Count == 0; i++)
        {
            rig.Step();
            rig.Scene.FindObjectsOfType(copies);
            copies.RemoveAll(b => b.SpawnGate != gate);
        }

        Assert.Equal(4, copies.Count);
        var sideways = copies.Select(c => c.Rigidbody.Velocity.X).Order().ToArray();
        Assert.Equal([-4f, -2f, 2f, 4f], sideways);
        Assert.All(copies, c => Assert.Equal(8f, c.Rigidbody.Velocity.Z, 3));
        Assert.All(copies, c => Assert.Equal(12, c.Damage));

        // The volume lies about 5 units on, some 0.6 seconds away, so after one second the balls
        // have hit it but are still exploding. The next 1.2 seconds finish the explosions.
        rig.Run(1f);
        Assert.True(CombatRig.IsExploding(ball));
        Assert.All(copies, c => Assert.True(CombatRig.IsExploding(c)));
        rig.Run(1.2f);

        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Equal(rootsBefore, rig.Scene.Roots.Count);
    }

    [Fact]
    public void Thrown_ball_reaches_the_enemy_and_takes_its_damage_off()
    {
        var rig = Lane();
        rig.Play();

        var ball = Launch(rig, rig.Player, rig.Enemy, 35);
        rig.Run(2f);

        Assert.Equal(65, rig.Enemy.Health);
        Assert.True(CombatRig.IsExploding(ball) || !ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opposing_balls_meet_in_flight_and_the_stronger_flies_on()
    {
        var rig = Lane();
        rig.Play();

        var strong = Launch(rig, rig.Player, rig.Enemy, 50);
        var weak = Launch(rig, rig.Enemy, rig.Player, 30);
        // The balls close in at 16 units a second and meet after about 0.7. At 1.2 the weak one is
        // still exploding and the strong one has not yet reached the enemy; its 50 - 30 = 20
        // damage gives scale 20 x 100 / 50 = 40.
        rig.Run(1.2f);

        Assert.True(CombatRig.IsExploding(weak));
        Assert.True(CombatRig.IsShown(strong));
        Assert.Equal(20, strong.Damage);
        Assert.Equal(40f, strong.Transform.LocalScale.X);
    }
}

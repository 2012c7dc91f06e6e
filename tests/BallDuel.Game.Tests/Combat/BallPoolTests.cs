/*
 * Checks the order in which the spawner hands out its pooled balls, the state in which it hands
 * them out, and what a level start does to the pool. CombatRig supplies the scene, a spawner with
 * the asked pool size and two facing fighters; Hold and Throw fetch balls through a fighter's
 * BallHolder, while a few tests call GetBall directly. Balls are compared by reference with the
 * BallsPool array, so a ball's place in that array is its identity. Tests with a tiny pool rely on
 * the index wrapping round to bring a used ball back.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class BallPoolTests
{
    [Fact]
    public void Pool_of_fifty_hands_out_indices_one_to_forty_nine_then_zero()
    {
        var rig = new CombatRig(poolSize: 50);
        var pool = rig.Spawner.BallsPool;
        Assert.Equal(50, pool.Length);
        Assert.Equal(50, pool.Distinct().Count());

        var order = new List<int>();
        for (var i = 0; i < 52; i++)
        {
            // Calling GetBall without a BallHolder is enough here, as only the index matters.
            // Nothing is ever given back, so the wrap reuses balls that are still out.
            var ball = rig.Spawner.GetBall(rig.Player.Hand, rig.Enemy);
            order.Add(Array.IndexOf(pool, ball));
        }

        // The index moves on before it is used, so the first ball is number 1 and number 0 comes
        // last in a round. The 52 hand-outs are 49 + 1 + 2: a full round, then the first two balls
        // again.
        Assert.Equal([.. Enumerable.Range(1, 49), 0, 1, 2], order);
    }

    [Fact]
    public void Pool_balls_are_made_once_and_wait_inactive()
    {
        var rig = new CombatRig(poolSize: 5);
        foreach (var ball in rig.Spawner.BallsPool)
        {
            Assert.False(ball.GameObject.ActiveSelf);
            Assert.Null(ball.Transform.Parent);
            Assert.Same(rig.Config, ball.Config);
            Assert.Same(rig.GameManager, ball.Trigger.GameManager);
            Assert.Same(ball.GetComponent<Rigidbody>(), ball.Rigidbody);
        }
    }

    [Fact]
    public void Pool_of_one_hands_out_the_same_ball_and_resets_it_each_time()
    {
        var rig = new CombatRig(poolSize: 1);
        var first = rig.Hold(rig.Player, rig.Enemy, damage: 90);
        rig.Player.BallHolder.Shoot();
        rig.Step(3);

        // With one ball the index wraps to 0 each time, so this takes back the ball thrown three
        // frames ago, still in flight with damage 90 and aimed at the enemy.
        var second = rig.Hold(rig.Enemy, rig.Player);

        Assert.Same(first, second);
        Assert.Same(rig.Enemy.Hand, second.Transform.Parent);
        Assert.Same(rig.Player, second.Trigger.Target);
        Assert.Equal(1, second.Damage);
    }

    [Fact]
    public void Handed_out_ball_is_small_fresh_kinematic_and_shown_in_the_hand()
    {
        var rig = new CombatRig(poolSize: 2);
        // Dirties the ball at index 1: damage 70, a gate mark and a running explosion, which the
        // next hand-out of it has to undo.
        var used = rig.Throw(rig.Player, rig.Enemy, damage: 70);
        used.SpawnGate = new GameObject("Gate").AddComponent<Gate>();
        used.StartCoroutine(used.Explode());
        rig.Step();

        var ball = rig.Hold(rig.Player, rig.Enemy);
        // In a pool of two, the throw took index 1 and the first Hold index 0, so only this second
        // Hold reaches the used ball again.
        ball = rig.Hold(rig.Player, rig.Enemy);

        Assert.Same(used, ball);
        Assert.Same(rig.Player.Hand, ball.Transform.Parent);
        // Hold leaves a damage of 1 alone, so the scale, damage and label checked here come from
        // the hand-out and not from the rig's SetDamage.
        Assert.Equal(new Vec3(0.01f), ball.Transform.LocalScale);
        Assert.Equal(Vec3.Zero, ball.Transform.LocalPosition);
        Assert.Equal(Quat.Identity, ball.Transform.LocalRotation);
        Assert.Equal(1, ball.Damage);
        Assert.Equal("1", ball._damageText.Text);
        Assert.Null(ball.SpawnGate);
        Assert.True(ball.Rigidbody.IsKinematic);
        Assert.True(CombatRig.IsShown(ball));
        Assert.Same(rig.Player.BallHolder, ball.BallHolder);
        Assert.Same(ball, rig.Player.BallHolder.CurrentBall);
        Assert.Same(rig.Enemy, ball.Trigger.Target);
    }

    [Fact]
    public void Handed_out_ball_takes_a_random_colour_with_its_matching_sparkle()
    {
        var rig = new CombatRig(poolSize: 1);
        var seen = new HashSet<Material>();
        for (var i = 0; i < 40; i++)
        {
            var ball = rig.Hold(rig.Player, rig.Enemy);
            var k = Array.IndexOf(ball._materials, ball._meshRenderer.SharedMaterial);
            // IndexOf gives -1 for a material outside the table; this stops the test before k is
            // used to look up the particle colour.
            Assert.InRange(k, 0, ball._materials.Length - 1);
            foreach (var particles in ball._particles) Assert.Equal(ball._particleColors[k], particles.StartColor);
            seen.Add(ball._meshRenderer.SharedMaterial!);
        }
        Assert.True(seen.Count > 1, "every hand-out drew the same colour");
    }

    [Fact]
    public void Level_start_hides_survivors_replaces_destroyed_balls_and_keeps_the_index()
    {
        var rig = new CombatRig(poolSize: 4);
        var held = rig.Hold(rig.Player, rig.Enemy);       // index 1, goes down with its fighter
        var flying = rig.Throw(rig.Enemy, rig.Player, 5); // index 2, still flying
        var pool = rig.Spawner.BallsPool;
        var untouched = pool[3];
        // The held ball is a child of the fighter's hand, so it is destroyed along with the
        // fighter; the thrown one has no parent and survives.
        rig.Scene.DestroyImmediate(rig.Player.GameObject);
        Assert.True(held.IsDestroyed);

        rig.GameManager.LevelStartEvent();

        Assert.NotSame(held, pool[1]);
        Assert.False(pool[1].IsDestroyed);
        Assert.False(pool[1].GameObject.ActiveSelf);
        Assert.Same(rig.Config, pool[1].Config);
        Assert.Same(flying, pool[2]);
        Assert.False(flying.GameObject.ActiveSelf);
        Assert.Same(untouched, pool[3]);
        // Two hand-outs used indices 1 and 2, so the next is 3. An index reset by the level start
        // would give 1.
        Assert.Same(pool[3], rig.Spawner.GetBall(rig.Enemy.Hand, rig.Player));
    }

    [Fact]
    public void Destroyed_spawner_stops_listening_to_level_starts()
    {
        var rig = new CombatRig(poolSize: 2);
        var ball = rig.Throw(rig.Player, rig.Enemy, 5);
        rig.Scene.DestroyImmediate(rig.Spawner.GameObject);

        rig.GameManager.LevelStartEvent();

        // Shoot left the ball without a parent, so it outlives the spawner. A spawner still
        // listening would have hidden it, as it does with the flying ball in the test above.
        Assert.True(ball.GameObject.ActiveSelf);
    }
}

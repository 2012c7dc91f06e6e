/*
 * Checks that a ball copied from the spawner's prepared spares cannot be told from one cloned
 * afresh. One test compares the two copies field by field at several moments of a ball's life, and
 * another makes sure the comparer notices a single changed field. The last plays the same seeded
 * scene twice, with spares and without, and compares what a player could see.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class BallCopyTests
{
    public enum Moment
    {
        Held,
        Flying,
        CountingAfterAGate,
        Bursting,
    }

    // A live ball of either template at a moment a gate may copy it: its poses, flags, colours and label
    // are no longer the template's.
    private static Ball LiveBall(CombatRig rig, Moment moment, int template)
    {
        Ball ball;
        // Hold may hand out either template, so it is repeated until the ball's name matches the
        // wanted one.
        do ball = rig.Hold(rig.Player, rig.Enemy, 14);
        while (ball.GameObject.Name != rig.Spawner.Balls[template].GameObject.Name);
        if (moment == Moment.Held) return ball;
        rig.Player.BallHolder.Shoot();
        rig.Step(3);
        if (moment == Moment.CountingAfterAGate)
        {
            // The gate's 42 differs from the 14 the ball was made with, and two frames later the
            // ball is caught in the middle of the change.
            ball.OnGateContact(42);
            rig.Step(2);
        }
        if (moment == Moment.Bursting)
        {
            // Explode is a coroutine, so it has to be started on the ball and stepped; two frames
            // leave it under way.
            ball.StartCoroutine(ball.Explode());
            rig.Step(2);
        }
        return ball;
    }

    [Theory]
    [InlineData(Moment.Held, 0)]
    [InlineData(Moment.Flying, 1)]
    [InlineData(Moment.CountingAfterAGate, 0)]
    [InlineData(Moment.Bursting, 1)]
    public void A_spare_filled_from_a_live_ball_is_its_fresh_clone_field_by_field(Moment moment, int template)
    {
        var rig = new CombatRig();
        rig.Spawner.PrepareCopies(2);
        var ball = LiveBall(rig, moment, template);

        var fresh = TemplateCloner.Clone(ball.GameObject);
        // Both copies are taken with no step between them. If the scene moved on, the source ball
        // would change and the copies would differ for that reason alone.
        var spare = rig.Spawner.Copies!.Clone(ball.GameObject);

        // One of the two prepared spares is gone, which proves that the copy came from the stock
        // and not from a fresh clone.
        Assert.Equal(1, rig.Spawner.Copies.Count);
        // The spawner readies every copy it makes; from there on the two must not differ in a single field.
        fresh.GetComponent<Ball>()!.Init(rig.Config, rig.GameManager);
        spare.GetComponent<Ball>()!.Init(rig.Config, rig.GameManager);
        CloneComparer.AssertSame(ball.GameObject, fresh, spare);
    }

    [Fact]
    public void Comparer_sees_a_field_that_differs()
    {
        var rig = new CombatRig();
        rig.Spawner.PrepareCopies(1);
        var ball = LiveBall(rig, Moment.Flying, 0);
        var fresh = TemplateCloner.Clone(ball.GameObject);
        var spare = rig.Spawner.Copies!.Clone(ball.GameObject);
        fresh.GetComponent<Ball>()!.Init(rig.Config, rig.GameManager);
        spare.GetComponent<Ball>()!.Init(rig.Config, rig.GameManager);
        // Only the spare is changed, in one nested field, and the message must name that field's
        // path; a comparer that skipped child objects would let it pass.
        spare.GetComponent<Ball>()!._particles[1].StartColor = new Rgba(0.1f, 0.2f, 0.3f, 1f);

        var error = Assert.ThrowsAny<Exception>(() => CloneComparer.AssertSame(ball.GameObject, fresh, spare));
        Assert.Contains("Effects/ParticleSystem._startColor", error.Message);
    }

    // What a player could see of every ball in play: where, how fast, how big, how strong, in which colour.
    private static List<string> Balls(CombatRig rig)
    {
        var balls = new List<Ball>();
        rig.Scene.FindObjectsOfType(balls, includeInactive: true);
        // An inactive ball is reduced to one word, because what it still holds while out of play
        // cannot be seen and may differ between the runs.
        return balls.ConvertAll(b => b.GameObject.ActiveInHierarchy
            ? $"{b.GameObject.Name} {b.Damage} {b.Transform.Position} {b.Rigidbody.Velocity} {b.Transform.LocalScale} {b._meshRenderer.SharedMaterial?.Name} {b._particles[1].StartColor} {b.Trigger.GameObject.ActiveSelf}"
            : "stored");
    }

    [Fact]
    public void Copies_from_spares_play_as_fresh_copies_do_and_spares_used_up_fall_back_to_fresh_ones()
    {
        List<string>[] seen = [[], []];
        for (var run = 0; run < 2; run++)
        {
            // Both runs use the same seed, so a difference in the result can come only from how
            // the copies were made.
            var rig = new CombatRig(seed: 11);
            var level = new GameObject("Level");
            GateTemplates.Build(level.Transform, GateType.Spawn, 4, new Vec3(0f, 0f, 6f));
            rig.Scene.Add(level);
            rig.Step();
            var gate = level.GetComponentInChildren<Gate>()!;
            var spares = rig.Spawner.Copies!;
            // The stock is read after the level has been added and stepped. It must hold at least
            // the four copies this gate takes, or the first run would mix spares with fresh
            // clones.
            var stocked = spares.Count;
            Assert.True(stocked >= 4);
            // The second run has its spares taken, so the gate copies by fresh clones.
            if (run == 1)
            {
                while (spares.Count > 0) spares.Clone(rig.Spawner.Balls[0].GameObject);
            }

            var ball = rig.Throw(rig.Player, rig.Enemy, 9);
            rig.Step(10);
            rig.Touch(gate, ball.GetComponent<Collider>()!);
            for (var frame = 0; frame < 120; frame++)
            {
                rig.Step();
                // Every tenth of 120 frames is recorded, twelve snapshots for each run, so a
                // difference that shows only for a while can be caught as well.
                if (frame % 10 == 0) seen[run].AddRange(Balls(rig));
            }
            // The number of root objects catches copies that leave extra objects behind in the
            // scene.
            seen[run].Add($"roots {rig.Scene.Roots.Count}");
            // The first run uses exactly four spares; the second starts with none and must not
            // have been restocked.
            Assert.Equal(run == 0 ? stocked - 4 : 0, spares.Count);
        }
        Assert.Equal(seen[1], seen[0]);
    }
}

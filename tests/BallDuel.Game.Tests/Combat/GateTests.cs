/*
 * Checks what a gate does to a ball that enters it: arithmetic gates count its damage to a new
 * value or explode it, and spawn gates send out copies beside it. A typical test builds a
 * CombatRig, adds a gate with AddGate, gets a ball from Throw and reports the contact through
 * Enter, so nothing has to fly to the gate. Counting takes frames and is read after stepping the
 * rig, while copies and the start of an explosion are asserted straight after the contact.
 * CopiesOf tells copies from other balls by their SpawnGate. The last test treats the disabling
 * volume in the same way.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class GateTests
{
    /// <summary>
    /// The default z of 6 puts the gate halfway between the player at 0 and the enemy at 12. The
    /// single step gives the gate its first frame, in which its Start runs; the test of a ball that
    /// arrives earlier builds its level by hand for that reason.
    /// </summary>
    private static Gate AddGate(CombatRig rig, GateType type, int count, float z = 6f)
    {
        var level = new GameObject("Level");
        GateTemplates.Build(level.Transform, type, count, new Vec3(0f, 0f, z));
        rig.Scene.Add(level);
        rig.Step();
        return level.GetComponentInChildren<Gate>()!;
    }

    /// <summary>
    /// Passes the collider on the ball's own object, not the one on its Trigger, which a gate
    /// ignores. The contact is dispatched at once, wherever the ball is.
    /// </summary>
    private static void Enter(CombatRig rig, Gate gate, Ball ball) => rig.Touch(gate, ball.GetComponent<Collider>()!);

    /// <summary>
    /// Searches the whole scene for balls marked with this gate. The ball that was copied is not
    /// among them, since its own SpawnGate stays null.
    /// </summary>
    private static List<Ball> CopiesOf(CombatRig rig, Gate gate)
    {
        var balls = new List<Ball>();
        rig.Scene.FindObjectsOfType(balls);
        return balls.FindAll(b => b.SpawnGate == gate);
    }

    /// <summary>
    /// One look index serves the text colours, gate materials and transparent materials alike, so
    /// the three arrays must keep the same order. Multiply and increase share look 1. The cast
    /// value 9 shows that a kind outside the four used here falls back to the spawn look and an x
    /// label.
    /// </summary>
    [Theory]
    [InlineData(GateType.Multiply, 3, "x3", 1)]
    [InlineData(GateType.Substract, 5, "-5", 0)]
    [InlineData(GateType.Increase, 12, "+12", 1)]
    [InlineData(GateType.Spawn, 4, "x4", 2)]
    [InlineData((GateType)9, 2, "x2", 2)]
    public void Gate_shows_its_kind_and_count_in_the_look_of_its_kind(GateType type, int count, string label, int look)
    {
        var rig = new CombatRig();
        var gate = AddGate(rig, type, count);

        Assert.Equal(label, gate._text.Text);
        Assert.Equal(gate._textColors[look], gate._text.Color);
        Assert.Same(gate._gateMaterials[look], gate._gate.SharedMaterial);
        Assert.Same(gate._transparentMaterials[look], gate._transparent.SharedMaterial);
    }

    [Fact]
    public void Gate_looks_differ_by_kind()
    {
        var gate = GateTemplates.Create(GateType.Multiply, 2);
        Assert.Equal(3, gate._gateMaterials.Distinct().Count());
        Assert.Equal(3, gate._transparentMaterials.Distinct().Count());
        Assert.Equal(3, gate._textColors.Distinct().Count());
        Assert.All(gate._transparentMaterials, m => Assert.True(m.Transparent && m.Color.A < 1f));
        Assert.Equal(CombatLayers.Text, gate._text.GameObject.Layer);
    }

    [Fact]
    public void Every_shipped_spawn_gate_reads_the_number_of_balls_that_leave_it()
    {
        var counts = LevelLayouts.Load().Levels.SelectMany(l => l.Gates).Where(g => g.Type == GateType.Spawn).Select(g => g.Count).Distinct().ToList();
        // Without a shipped spawn gate the loop below would check nothing and still pass.
        Assert.NotEmpty(counts);
        foreach (var count in counts)
        {
            var rig = new CombatRig();
            var gate = AddGate(rig, GateType.Spawn, count);
            var ball = rig.Throw(rig.Player, rig.Enemy, 9);

            Enter(rig, gate, ball);

            var leaving = CopiesOf(rig, gate).Count + 1; // the ball flies on beside its copies
            // Other tests here get four copies from gates built with 2 and with 4, so the copies
            // do not follow the count. Four copies and the ball make 5, which only the label x5
            // matches.
            Assert.Equal("x" + leaving, gate._text.Text);
        }
    }

    [Fact]
    public void Each_kind_of_gate_carries_a_sign_of_its_own_shape_and_only_minus_gates_are_striped()
    {
        GateType[] kinds = [GateType.Multiply, GateType.Substract, GateType.Increase, GateType.Spawn];
        var gates = kinds.Select(k => GateTemplates.Create(k, 2)).ToArray();
        var signs = gates.Select(g => g.Transform.Find("Sign/Mark")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!).ToArray();

        for (var i = 0; i < signs.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no sign with itself: six pairs for
            // four kinds.
            for (var j = i + 1; j < signs.Length; j++)
                Assert.False(signs[i].Positions.SequenceEqual(signs[j].Positions), $"{kinds[i]} and {kinds[j]} share a sign");
        }
        Assert.Equal(kinds.Select(k => k == GateType.Substract), gates.Select(g => g.Transform.Find("Stripes") != null));
    }

    /// <summary>
    /// The damage counts towards its result over several frames. For 15 through a multiply gate of
    /// 2 it is still 15 at the contact, between 15 and 30 after 5 frames (0.1 s) and exactly 30
    /// after 11 (0.22 s). A result of 0 is allowed: 15 minus 15 leaves the ball shown, not
    /// exploding.
    /// </summary>
    [Theory]
    [InlineData(GateType.Multiply, 2, 15, 30)]
    [InlineData(GateType.Increase, 7, 15, 22)]
    [InlineData(GateType.Substract, 15, 15, 0)]
    [InlineData(GateType.Substract, 4, 15, 11)]
    public void Gate_counts_the_ball_to_its_result(GateType type, int count, int damage, int result)
    {
        var rig = new CombatRig();
        var gate = AddGate(rig, type, count);
        var ball = rig.Throw(rig.Player, rig.Enemy, damage);

        Enter(rig, gate, ball);
        Assert.Equal(damage, ball.Damage);
        rig.Step(5);
        // Min and Max order the bounds because subtraction counts down: 15 minus 4 gives a range
        // of 11 to 15.
        Assert.InRange(ball.Damage, Math.Min(damage, result), Math.Max(damage, result));
        rig.Step(6);

        Assert.Equal(result, ball.Damage);
        Assert.True(CombatRig.IsShown(ball));
    }

    /// <summary>
    /// The result would be 15 - 20 = -5, so the ball explodes within the contact itself, before any
    /// frame is stepped, and keeps its damage of 15.
    /// </summary>
    [Fact]
    public void Subtract_gate_below_zero_explodes_the_ball()
    {
        var rig = new CombatRig();
        var gate = AddGate(rig, GateType.Substract, 20);
        var ball = rig.Throw(rig.Player, rig.Enemy, 15);

        Enter(rig, gate, ball);

        Assert.True(CombatRig.IsExploding(ball));
        Assert.Equal(15, ball.Damage);
    }

    /// <summary>
    /// The rig's Play is not called, so the gate works here outside the Playing state. Run(0.3)
    /// steps 15 frames, more than the 11 after which counting has to be done.
    /// </summary>
    [Fact]
    public void Enemy_ball_is_changed_like_a_player_ball_and_in_any_state()
    {
        var rig = new CombatRig();
        var gate = AddGate(rig, GateType.Multiply, 3);
        var ball = rig.Throw(rig.Enemy, rig.Player, 4);

        Enter(rig, gate, ball);
        rig.Run(0.3f);

        Assert.NotEqual(State.Playing, rig.GameManager.ActiveState);
        Assert.Equal(12, ball.Damage);
    }

    /// <summary>
    /// A spawn gate is used because a wrong reaction would leave copies to find. If the hit volume
    /// set a gate off as well as the ball's own collider, one pass could count twice.
    /// </summary>
    [Fact]
    public void Bodies_without_a_ball_pass_a_gate()
    {
        var rig = new CombatRig();
        var gate = AddGate(rig, GateType.Spawn, 2);
        var ball = rig.Throw(rig.Player, rig.Enemy, 9);

        rig.Touch(gate, ball.Trigger.GetComponent<Collider>()!);
        rig.Touch(gate, rig.Enemy.GetComponent<Collider>()!);

        Assert.Empty(CopiesOf(rig, gate));
    }

    [Fact]
    public void Spawn_gate_copies_a_ball_that_arrives_before_the_gates_first_frame()
    {
        // A ball still flying from the last level can meet a gate of the new one in the physics step
        // that comes before the new gate's Start.
        var rig = new CombatRig();
        var ball = rig.Throw(rig.Player, rig.Enemy, 9);
        var level = new GameObject("Level");
        GateTemplates.Build(level.Transform, GateType.Spawn, 4, new Vec3(0f, 0f, 6f));
        rig.Scene.Add(level);
        var gate = level.GetComponentInChildren<Gate>()!;

        Enter(rig, gate, ball);

        Assert.Equal(4, CopiesOf(rig, gate).Count);
        Assert.All(CopiesOf(rig, gate), c => Assert.Equal(9, c.Damage));
    }

    /// <summary>
    /// Each copy keeps the ball's upward and forward speed and gets a sideways speed of its own: 2,
    /// -2, 4 or -4. The velocities are compared as a sequence, so the order of the copies counts
    /// too.
    /// </summary>
    [Fact]
    public void Spawn_gate_sends_four_copies_beside_a_ball_flying_at_one_up_eight_forward()
    {
        var rig = new CombatRig();
        var gate = AddGate(rig, GateType.Spawn, 4);
        var ball = rig.Throw(rig.Player, rig.Enemy, 27);
        // These values replace what the throw set, so the expected velocities are exact, and the
        // uneven position and tilt show whether the copies take them over.
        ball.Transform.Position = new Vec3(0.3f, 1.2f, 6f);
        ball.Transform.Rotation = Rotations.Euler(0f, 30f, 10f);
        ball.Rigidbody.Velocity = new Vec3(0f, 1f, 8f);

        Enter(rig, gate, ball);

        var copies = CopiesOf(rig, gate);
        Assert.Equal(
            [new Vec3(2f, 1f, 8f), new Vec3(-2f, 1f, 8f), new Vec3(4f, 1f, 8f), new Vec3(-4f, 1f, 8f)],
            copies.Select(c => c.Rigidbody.Velocity));
        Assert.Equal(new Vec3(0f, 1f, 8f), ball.Rigidbody.Velocity);
        Assert.Null(ball.SpawnGate);
        Assert.Equal(27, ball.Damage);
        foreach (var copy in copies)
        {
            // A copy is outside the pool and in no hand, yet already in flight with the original's
            // target.
            Assert.DoesNotContain(copy, rig.Spawner.BallsPool);
            Assert.True(CombatRig.IsShown(copy));
            Assert.False(copy.Rigidbody.IsKinematic);
            Assert.Null(copy.Transform.Parent);
            Assert.Null(copy.BallHolder);
            Assert.Equal(27, copy.Damage);
            Assert.Equal("27", copy._damageText.Text);
            Assert.Same(rig.Enemy, copy.Trigger.Target);
            Assert.Equal(ball.Transform.Position, copy.Transform.Position);
            Assert.Equal(ball.Transform.LocalScale, copy.Transform.LocalScale);
            // The angle between the rotations leaves room for rounding, which exact equality would
            // not.
            Assert.True(Rotations.Angle(ball.Transform.Rotation, copy.Transform.Rotation) < 0.01f);
            Assert.Same(ball._meshRenderer.SharedMaterial, copy._meshRenderer.SharedMaterial);
            Assert.Equal(ball._particles.Select(p => p.StartColor), copy._particles.Select(p => p.StartColor));
        }
    }

    /// <summary>
    /// SpawnGate decides this: a copy passes the gate it is marked with and is copied by another.
    /// Copies appear where the ball entered, so they can touch that same gate; if it copied them
    /// again, one ball would give 4, then 16 more, and so on.
    /// </summary>
    [Fact]
    public void Copy_passes_its_own_gate_unchanged_and_is_copied_again_by_another()
    {
        var rig = new CombatRig();
        var first = AddGate(rig, GateType.Spawn, 2, z: 4f);
        var second = AddGate(rig, GateType.Spawn, 2, z: 8f);
        var ball = rig.Throw(rig.Player, rig.Enemy, 6);
        Enter(rig, first, ball);
        var copy = CopiesOf(rig, first)[0];

        Enter(rig, first, copy);
        Assert.Equal(4, CopiesOf(rig, first).Count);

        Enter(rig, second, copy);
        var again = CopiesOf(rig, second);
        Assert.Equal(4, again.Count);
        Assert.All(again, c => Assert.Equal(6, c.Damage));
        Assert.Same(first, copy.SpawnGate);
    }

    [Fact]
    public void Exploded_copies_are_reclaimed_while_pool_balls_wait_for_reuse()
    {
        var rig = new CombatRig();
        var gate = AddGate(rig, GateType.Spawn, 2);
        var ball = rig.Throw(rig.Player, rig.Enemy, 6);
        // Counted after the throw, so that the four copies are the only roots added since.
        var rootsBefore = rig.Scene.Roots.Count;
        Enter(rig, gate, ball);
        var copies = CopiesOf(rig, gate);
        Assert.Equal(rootsBefore + 4, rig.Scene.Roots.Count);

        foreach (var copy in copies) copy.StartCoroutine(copy.Explode());
        ball.StartCoroutine(ball.Explode());
        // The two runs bracket the explosion: still going after 0.9 s, over by 1.1 s. The copies
        // are then destroyed, while the pool's ball is only switched off.
        rig.Run(0.9f);
        Assert.All(copies, c => Assert.True(CombatRig.IsExploding(c)));
        rig.Run(0.2f);

        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.Equal(rootsBefore, rig.Scene.Roots.Count);
        Assert.False(ball.IsDestroyed);
        Assert.False(ball.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Here it is the hit volume's collider that counts, the one a gate ignores. The flying ball
    /// and the held one both explode, and the player's body touching the volume must cause no
    /// error.
    /// </summary>
    [Fact]
    public void Disabling_volume_explodes_every_ball_in_every_state()
    {
        var rig = new CombatRig();
        var level = new GameObject("Level");
        var volume = DisablingVolumes.Build(level.Transform, new Vec3(0f, 0f, 14f), new Vec3(8f, 4f, 1f));
        rig.Scene.Add(level);
        var mine = rig.Throw(rig.Player, rig.Enemy, 5);
        var theirs = rig.Hold(rig.Enemy, rig.Player, 3);

        rig.Touch(volume, mine.Trigger.GetComponent<Collider>()!);
        rig.Touch(volume, theirs.Trigger.GetComponent<Collider>()!);
        rig.Touch(volume, rig.Player.GetComponent<Collider>()!);

        Assert.NotEqual(State.Playing, rig.GameManager.ActiveState);
        Assert.True(CombatRig.IsExploding(mine));
        Assert.True(CombatRig.IsExploding(theirs));
        // Exploding does not by itself empty the hand: the holder still refers to the ball at this
        // point.
        Assert.Same(theirs, rig.Enemy.BallHolder.CurrentBall);
    }
}

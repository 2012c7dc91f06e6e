/*
 * Checks when trigger colliders report that another collider has entered them. Tests build a small
 * world through a PhysicsFixture, move or remove objects, step the physics and compare what the
 * handlers heard. In the fixture's log "Gate<-Ball" means that Gate's handler was told of Ball,
 * and lines pile up across steps unless a test clears them, so many assertions fix both the number
 * and the order of entries. The lane tests count entries per ball with a behaviour of their own
 * instead, and send finished balls round again between steps.
 */
namespace BallDuel.Platform.Tests;

public sealed class TriggerTests
{
    [Fact]
    public void Enter_is_raised_once_per_overlap_on_both_sides_and_again_after_meeting_anew()
    {
        var f = new PhysicsFixture();
        f.Box("Gate", new Vec3(0, 0, 5), new Vec3(4, 4, 0.5f), trigger: true);
        var ball = f.Sphere("Ball", new Vec3(0, 0, 0), trigger: true, body: BodyKind.Kinematic);

        f.Step();
        Assert.Empty(f.Log);

        // The ball now sits inside the gate, which spans z 4.75 to 5.25. Five steps must still
        // give one entry per side, since an overlap that lasts is not new.
        ball.Transform.Position = new Vec3(0, 0, 5);
        f.Step(5);
        Assert.Equal(["Gate<-Ball", "Ball<-Gate"], f.Log); // the collider that joined first hears first

        // Leaving is silent: the log keeps its two lines. These steps also let the pair be
        // forgotten, without which the return below would not count as a new meeting.
        ball.Transform.Position = new Vec3(0, 0, 9);
        f.Step(3);
        Assert.Equal(2, f.Log.Count);

        ball.Transform.Position = new Vec3(0, 0, 5.2f);
        f.Step(3);
        Assert.Equal(["Gate<-Ball", "Ball<-Gate", "Gate<-Ball", "Ball<-Gate"], f.Log);
    }

    /// <summary>
    /// A row expects an entry when at least one side is a trigger and at least one side has a body.
    /// Kinematic counts as a body that moves even though nothing moves it here, which is why two
    /// kinematic triggers report each other and two triggers without bodies do not.
    /// </summary>
    public static TheoryData<string, bool, BodyKind, bool, BodyKind, bool> Pairs => new()
    {
        // name, A is trigger, A's body, B is trigger, B's body, whether an entry is raised
        { "trigger and trigger", true, BodyKind.Kinematic, true, BodyKind.None, true },
        { "trigger and solid", true, BodyKind.Dynamic, false, BodyKind.None, true },
        { "solid body into a static trigger", false, BodyKind.Kinematic, true, BodyKind.None, true },
        { "two kinematic triggers", true, BodyKind.Kinematic, true, BodyKind.Kinematic, true },
        { "solid and solid", false, BodyKind.Kinematic, false, BodyKind.None, false },
        { "two static triggers", true, BodyKind.None, true, BodyKind.None, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Entries_come_from_pairs_with_a_trigger_and_something_that_moves(string name, bool aTrigger, BodyKind aBody, bool bTrigger, BodyKind bBody, bool raised)
    {
        var f = new PhysicsFixture();
        // Without gravity the dynamic row stays where it was placed, so both steps see the same
        // overlap.
        f.Physics.Gravity = Vec3.Zero;
        f.Sphere("A", new Vec3(0, 0, 0), trigger: aTrigger, body: aBody);
        // The unit box spans x 0.1 to 1.1, so its near face is only 0.1 from the sphere's centre
        // and the two overlap from the start.
        f.Box("B", new Vec3(0.6f, 0, 0), Vec3.One, trigger: bTrigger, body: bBody);
        f.Step(2);
        // The list pattern demands exactly these two lines in this order, A having been created
        // first. A repeat from the second step would fail it too.
        Assert.True(raised ? f.Log is ["A<-B", "B<-A"] : f.Log.Count == 0, $"{name}: {string.Join(", ", f.Log)}");
    }

    /// <summary>
    /// Nothing has to cross a boundary: a pair counts as new when no earlier step knew it, even if
    /// it was created overlapping.
    /// </summary>
    [Fact]
    public void Pair_that_overlaps_from_the_start_enters_on_the_first_step()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vec3.Zero;
        f.Box("Zone", Vec3.Zero, new Vec3(10, 10, 10), trigger: true);
        f.Sphere("Ball", Vec3.Zero, body: BodyKind.Dynamic);
        f.Step();
        Assert.Equal(["Zone<-Ball", "Ball<-Zone"], f.Log);
    }

    /// <summary>
    /// The ways a handler can take a collider out while the step is still handing out entries.
    /// Destroy is handled by the default branch of the switch below, so a value added here needs a
    /// case of its own or it will destroy the object.
    /// </summary>
    public enum Removal
    {
        DeactivateObject,
        DisableCollider,
        Destroy,
    }

    /// <summary>
    /// The overlaps are A-B, A-C and B-C. A's handler removes B at the first of them, so B's own
    /// half of A-B and both halves of B-C are still undelivered and must be dropped, while A-C goes
    /// on as usual.
    /// </summary>
    [Theory]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Destroy)]
    public void A_collider_removed_inside_a_handler_hears_nothing_more_from_that_step(Removal removal)
    {
        var f = new PhysicsFixture();
        // Three triggers overlapping at once: A joined first, so A hears of its pairs first.
        var a = f.Sphere("A", Vec3.Zero, trigger: true, body: BodyKind.Kinematic);
        var b = f.Sphere("B", new Vec3(0.2f, 0, 0), trigger: true, body: BodyKind.Kinematic);
        // B and C lie 0.4 apart on either side of A, so that they overlap each other as well as A.
        f.Sphere("C", new Vec3(-0.2f, 0, 0), trigger: true, body: BodyKind.Kinematic);
        // The handler runs during the step, while other entries are still waiting, so the removal
        // has to take effect on entries already found.
        a.GetComponent<EnterLog>()!.OnEnter = other =>
        {
            // A also hears of C; only the meeting with B may trigger the removal.
            if (other != b) return;
            switch (removal)
            {
                case Removal.DeactivateObject: b.GameObject.SetActive(false); break;
                case Removal.DisableCollider: b.Enabled = false; break;
                default: f.Scene.DestroyImmediate(b.GameObject); break;
            }
        };

        f.Step(3);

        Assert.DoesNotContain(f.Log, e => e.StartsWith("B<-", StringComparison.Ordinal));
        // "A<-B" is the one line about B that may stand, because its delivery is what caused the
        // removal.
        Assert.DoesNotContain(f.Log, e => e.EndsWith("<-B", StringComparison.Ordinal) && e != "A<-B");
        // The pair without B must survive on both sides, or dropping everything left in the step
        // would pass as well.
        Assert.Contains("A<-C", f.Log);
        Assert.Contains("C<-A", f.Log);
        Assert.Equal(1, f.Log.Count(e => e == "A<-B"));
    }

    /// <summary>
    /// The mirror case: the listener removes itself. After "A&lt;-B" the lines "B&lt;-A", "A&lt;-C"
    /// and "C&lt;-A" are dropped, since each has A on one side, but B and C still hear of each
    /// other.
    /// </summary>
    [Fact]
    public void A_trigger_that_removes_itself_leaves_its_other_pending_pairs()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("A", Vec3.Zero, trigger: true, body: BodyKind.Kinematic);
        f.Sphere("B", new Vec3(0.2f, 0, 0), trigger: true, body: BodyKind.Kinematic);
        f.Sphere("C", new Vec3(-0.2f, 0, 0), trigger: true, body: BodyKind.Kinematic);
        a.GetComponent<EnterLog>()!.OnEnter = _ => a.GameObject.SetActive(false);

        f.Step(2);

        Assert.Equal(["A<-B", "B<-C", "C<-B"], f.Log);
    }

    [Fact]
    public void Collider_switched_off_and_on_again_inside_a_trigger_enters_again()
    {
        var f = new PhysicsFixture();
        f.Box("Zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true);
        var ball = f.Sphere("Ball", Vec3.Zero, trigger: true, body: BodyKind.Kinematic);
        f.Step(2);
        ball.GameObject.SetActive(false);
        // This step runs with the ball off. The old overlap has to end here without a line in the
        // log, so that switching on again begins a new one.
        f.Step();
        ball.GameObject.SetActive(true);
        f.Step(2);
        Assert.Equal(["Zone<-Ball", "Ball<-Zone", "Zone<-Ball", "Ball<-Zone"], f.Log);
        // Two entries were heard per side but only one overlap lasts; a count of 2 would mean that
        // the one from before the switch-off was never released.
        Assert.Equal(1, f.Physics.OverlapCount);
    }

    /// <summary>
    /// Only the parent is moved, so the body must take its pose from the hierarchy at each step
    /// instead of keeping its own.
    /// </summary>
    [Fact]
    public void Kinematic_body_carried_by_a_moving_parent_follows_it_and_enters_triggers()
    {
        var f = new PhysicsFixture();
        f.Box("Gate", new Vec3(0, 1, 3), new Vec3(4, 4, 0.2f), trigger: true);
        var hand = f.Object("Hand", new Vec3(0, 1, 0));
        var held = f.Sphere("Held", Vec3.Zero, 0.1f, trigger: true, body: BodyKind.Kinematic, parent: hand.Transform);
        held.Transform.LocalPosition = new Vec3(0, 0, 0.5f);

        // The held sphere's front is 0.6 ahead of the hand and the gate's near face is at z 2.9,
        // so they meet when the hand nears z 2.3, after about 23 moves of 0.1. The limit of 30
        // makes a missed entry fail below instead of looping forever.
        for (var i = 0; i < 30 && f.Log.Count == 0; i++)
        {
            hand.Transform.Position += new Vec3(0, 0, 0.1f);
            f.Step();
        }

        Assert.Equal(["Gate<-Held", "Held<-Gate"], f.Log);
        // The collider's bounds must match the hand's present position, not the one from a step
        // earlier, which would be 0.1 behind.
        Assert.Equal(hand.Transform.Position.Z + 0.5f, held.Bounds.Center.Z, 4);
        // Being carried is not turned into velocity on the kinematic body.
        Assert.Equal(Vec3.Zero, held.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// The trigger child has no body, so it uses the one on its parent, but entries carry the
    /// child's name: "BallTrigger" is heard and "Ball" is not. The solid ball meeting the solid
    /// target adds no line, as neither is a trigger.
    /// </summary>
    [Fact]
    public void Child_collider_without_a_body_belongs_to_the_parent_body_and_calls_back_its_own_object()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vec3.Zero;
        var ball = f.Sphere("Ball", Vec3.Zero, 0.3f, body: BodyKind.Dynamic);
        var trigger = f.Sphere("BallTrigger", Vec3.Zero, 0.5f, trigger: true, parent: ball.Transform);
        trigger.Transform.LocalPosition = Vec3.Zero;
        var body = ball.GetComponent<Rigidbody>()!;
        f.Box("Target", new Vec3(0, 0, 3), new Vec3(2, 2, 0.2f));
        body.Velocity = new Vec3(0, 0, 10);

        f.Step();
        Assert.Empty(f.Log); // the ball's own two colliders never pair with each other

        // At speed 10 the trigger, of radius 0.5, reaches the target's near face at z 2.9 when the
        // ball is at z 2.4, about 0.24 seconds in, so half a second is ample.
        f.StepSeconds(0.5f);
        Assert.Same(body, trigger.AttachedRigidbody);
        Assert.Equal(["BallTrigger<-Target", "Target<-BallTrigger"], f.Log);
    }

    /// <summary>
    /// The body is added two levels above the collider, so the search for it must go past the
    /// direct parent and must be made again after the collider has already been stepped without
    /// one.
    /// </summary>
    [Fact]
    public void A_body_that_joins_on_an_ancestor_carries_the_collider_from_the_next_step()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vec3.Zero;
        f.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var carrier = f.Object("Carrier", Vec3.Zero);
        var middle = f.Object("Middle", Vec3.Zero, parent: carrier.Transform);
        f.Sphere("Child", Vec3.Zero, 0.2f, trigger: true, parent: middle.Transform);
        f.Step(2);
        Assert.Empty(f.Log); // two static triggers

        // Nothing moves here. The body alone turns a pair of static triggers into one that
        // reports, and the overlap that was there all along then enters as new.
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        f.Step();
        Assert.Equal(["Zone<-Child", "Child<-Zone"], f.Log);
    }

    [Fact]
    public void Layers_that_do_not_collide_raise_no_entries_until_switched_back()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true);
        var ball = f.Sphere("Ball", new Vec3(10, 0, 0), trigger: true, body: BodyKind.Kinematic);
        zone.GameObject.Layer = 8;
        ball.GameObject.Layer = 9;
        // Set as (9, 8) and read as (8, 9): the setting belongs to the pair, whichever layer is
        // named first.
        f.Physics.SetLayerCollision(9, 8, false);
        Assert.False(f.Physics.GetLayerCollision(8, 9));
        // Switching off 8 with 9 must leave layer 8 colliding with itself.
        Assert.True(f.Physics.GetLayerCollision(8, 8));

        ball.Transform.Position = Vec3.Zero;
        f.Step(2);
        Assert.Empty(f.Log);

        // The ball already lies in the zone, so the next step must find the pair although neither
        // collider has moved.
        f.Physics.SetLayerCollision(8, 9, true);
        f.Step();
        Assert.Equal(["Zone<-Ball", "Ball<-Zone"], f.Log);
    }

    /// <summary>
    /// 32 is the first number past the end, and the message has to state the allowed range.
    /// </summary>
    [Fact]
    public void Layer_outside_0_to_31_fails_naming_it()
    {
        var f = new PhysicsFixture();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.SetLayerCollision(3, 32, true));
        Assert.Contains("0..31", e.Message);
    }

    [Fact]
    public void Many_balls_each_enter_a_gate_once_as_they_pass_it()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vec3.Zero;
        f.Box("Gate", new Vec3(0, 0, 5), new Vec3(20, 4, 0.3f), trigger: true);
        var balls = new List<Rigidbody>();
        for (var i = 0; i < 200; i++)
        {
            // Balls stand 19 to a row, x from -9 to 9. The integer division i / 19 gives the row,
            // so ball 199 is in row 10 at z -7. Gaps of 1 and 0.7 exceed the 0.4 diameter, so
            // balls moving at one speed do not meet.
            var ball = f.Sphere($"B{i}", new Vec3(-9 + (i % 19), 0, -(i / 19) * 0.7f), 0.2f, trigger: true, body: BodyKind.Dynamic);
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.Velocity = new Vec3(0, 0, 10);
            balls.Add(rb);
        }
        // At speed 10 this is 25 units of travel, which takes even the last row from z -7 to about
        // 18, well past the gate.
        f.StepSeconds(2.5f);
        Assert.All(balls, b => Assert.True(b.Transform.Position.Z > 6));
        for (var i = 0; i < 200; i++) Assert.Equal(1, f.Log.Count(e => e == $"Gate<-B{i}"));
        // 200 balls times two sides. With the check per ball above, this leaves room for exactly
        // one entry on each ball's side too.
        Assert.Equal(400, f.Log.Count(e => e.StartsWith("Gate<-", StringComparison.Ordinal) || e.EndsWith("<-Gate", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Chooses the starting layout of the jostled crowd and, for Spreading, also how the spheres
    /// move between rounds.
    /// </summary>
    public enum Crowd
    {
        // Spheres of many sizes over a square, with a few walls across it.
        Mixed,
        // A long crowd of small spheres under a box as long as the level, and larger spheres along both
        // of its sides: boxes wider than the small ones and outside their span across the crowd.
        FlankedLongCrowd,
        // A narrow crowd that moves along itself one step, so the strips across it stay as they were, and
        // spreads across itself the next, so they are cut anew.
        Spreading,
    }

    // A crowd of spheres and a few wide boxes, dense enough that some colliders hold many pairs,
    // jostled so that overlaps begin, end and swap places in the sweep's order: each step's entries
    // are exactly the pairs that newly overlap, told to both sides, and the count of lasting overlaps
    // is exactly the pairs that overlap now.
    [Theory]
    [InlineData(Crowd.Mixed)]
    [InlineData(Crowd.FlankedLongCrowd)]
    [InlineData(Crowd.Spreading)]
    public void A_jostled_crowd_enters_exactly_the_pairs_that_newly_overlap(Crowd crowd)
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vec3.Zero;
        // A fixed seed gives the same crowd and the same jolts on each run, so a failing round can
        // be repeated.
        var random = new System.Random(5);
        var walls = new List<BoxCollider>();
        var spheres = new List<SphereCollider>();
        if (crowd == Crowd.Mixed)
        {
            for (var k = 0; k < 3; k++) walls.Add(f.Box($"W{k}", new Vec3(0, 0, -6 + 6 * k), new Vec3(20, 1, 0.5f), trigger: true));
            for (var i = 0; i < 300; i++)
            {
                var position = new Vec3(random.NextSingle() * 20 - 10, random.NextSingle() - 0.5f, random.NextSingle() * 20 - 10);
                spheres.Add(f.Sphere($"S{i}", position, 0.2f + random.NextSingle() * 0.5f, trigger: true, body: BodyKind.Kinematic));
            }
        }
        else if (crowd == Crowd.Spreading)
        {
            for (var k = 0; k < 2; k++) walls.Add(f.Box($"W{k}", new Vec3(0, 0, -5 + 10 * k), new Vec3(30, 1, 0.5f), trigger: true));
            for (var i = 0; i < 400; i++)
            {
                var position = new Vec3(random.NextSingle() * 3 - 1.5f, random.NextSingle() - 0.5f, random.NextSingle() * 20 - 10);
                spheres.Add(f.Sphere($"S{i}", position, 0.15f + random.NextSingle() * 0.2f, trigger: true, body: BodyKind.Kinematic));
            }
        }
        else
        {
            walls.Add(f.Box("W0", new Vec3(0, 0, 0), new Vec3(1, 1, 40), trigger: true));
            for (var i = 0; i < 800; i++)
            {
                var position = new Vec3(random.NextSingle() * 60 - 30, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() * 24 - 12);
                spheres.Add(f.Sphere($"S{i}", position, 0.03f + random.NextSingle() * 0.03f, trigger: true, body: BodyKind.Kinematic));
            }
            // The larger spheres sit at z 12.3 to 12.8 on either side with radii up to 0.185, so
            // they reach in to about 12.115 at most. Small ones end at 12.06, so the two groups
            // start apart and can meet only after jolts.
            for (var i = 0; i < 60; i++)
            {
                var side = i % 2 == 0 ? -1f : 1f;
                var position = new Vec3(random.NextSingle() * 6 - 3, (random.NextSingle() - 0.5f) * 0.2f, side * (12.3f + random.NextSingle() * 0.5f));
                spheres.Add(f.Sphere($"L{i}", position, 0.165f + random.NextSingle() * 0.02f, trigger: true, body: BodyKind.Kinematic));
            }
        }

        // Pairs that overlapped in the previous round. It starts empty, so in round 0 each
        // overlapping pair is expected to enter.
        var before = new HashSet<string>();
        for (var round = 0; round < 6; round++)
        {
            // The expected pairs are worked out by testing each sphere against each later sphere
            // and each wall, independently of the physics. The spheres are kinematic, so these
            // positions still hold during the step.
            var now = new HashSet<string>();
            for (var i = 0; i < spheres.Count; i++)
            {
                var a = spheres[i];
                for (var j = i + 1; j < spheres.Count; j++)
                {
                    var b = spheres[j];
                    // Squares are compared to spare a square root, and spheres that just touch
                    // count as overlapping.
                    var rr = a.Radius + b.Radius;
                    if (Vec3.DistanceSquared(a.Transform.Position, b.Transform.Position) <= rr * rr) now.Add(Pair(a, b));
                }
                foreach (var wall in walls)
                {
                    var bounds = wall.Bounds;
                    var c = a.Transform.Position;
                    // Clamping the centre to the box gives the box's nearest point. A centre at z
                    // 0.5 beside a wall ending at z 0.25 is 0.25 away, so it overlaps from radius
                    // 0.25 up.
                    if (Vec3.DistanceSquared(Vec3.Clamp(c, bounds.Min, bounds.Max), c) <= a.Radius * a.Radius) now.Add(Pair(a, wall));
                }
            }
            f.Log.Clear();
            f.Step();

            var expected = now.Where(p => !before.Contains(p)).ToList();
            // Guards the test itself: with hardly any new pairs the comparisons below would prove
            // little.
            Assert.True(expected.Count > 20, $"round {round} has only {expected.Count} new pairs");
            var heard = f.Log.Select(e => e.Split("<-")).ToList();
            Assert.Equal(expected.Count * 2, heard.Count);
            Assert.Equal(expected.Order(StringComparer.Ordinal), heard.Select(e => Pair(e[0], e[1])).Distinct().Order(StringComparer.Ordinal));
            // Each line needs its mirror. With the right set of pairs and exactly twice as many
            // lines, this leaves one entry for each side of a pair and no repeats.
            Assert.All(heard, e => Assert.Contains([e[1], e[0]], heard));
            // Unlike the log, this count includes overlaps that began in earlier rounds and still
            // last.
            Assert.Equal(now.Count, f.Physics.OverlapCount);

            before = now;
            foreach (var sphere in spheres)
            {
                var jolt = new Vec3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 0.8f;
                var p = sphere.Transform.Position;
                // Spreading moves along Z after even rounds and stretches X by half after odd
                // ones: x 1 becomes 1.5 after round 1 and 2.25 after round 3.
                sphere.Transform.Position = crowd switch
                {
                    Crowd.Spreading when round % 2 == 0 => p + new Vec3(0, 0, jolt.Z),
                    Crowd.Spreading => new Vec3(p.X * 1.5f, p.Y, p.Z + jolt.Z),
                    _ => p + jolt,
                };
            }
        }
    }

    // Where the hardware allows, the sweep tests its entries in blocks; elsewhere one by one. Both must
    // hear the same entries in the same order, step after step, in a crowd of solids and triggers on two
    // layers with wide boxes, boxes that start at the same place, and boxes that swap places.
    [Fact]
    public void Block_and_one_by_one_sweeps_raise_the_same_entries_step_by_step()
    {
        var heard = new List<string>[2];
        var lasting = new List<int>[2];
        for (var run = 0; run < 2; run++)
        {
            var f = new PhysicsFixture();
            // Run 0 sweeps one by one and run 1 asks for blocks. Everything else, including the
            // seed, must be the same in both, or the comparison at the end means nothing.
            f.Physics.BlockSweep = run == 1;
            f.Physics.Gravity = Vec3.Zero;
            var random = new System.Random(11);
            // On a coarse grid, so that many boxes start together on every axis.
            Vec3 Snap(Vec3 v) => new(MathF.Round(v.X * 4) / 4, MathF.Round(v.Y * 4) / 4, MathF.Round(v.Z * 4) / 4);
            f.Box("Floor", new Vec3(0, -1, 0), new Vec3(30, 1, 30));
            for (var k = 0; k < 4; k++) f.Box($"W{k}", new Vec3(0, 0, -9 + 6 * k), new Vec3(24, 2, 0.5f), trigger: true).GameObject.Layer = k % 2;
            var spheres = new List<SphereCollider>();
            for (var i = 0; i < 400; i++)
            {
                var position = Snap(new Vec3(random.NextSingle() * 16 - 8, random.NextSingle() * 2 - 1, random.NextSingle() * 24 - 12));
                // Radii are 0.25, 0.375 or 0.5, and each third sphere is solid, so the sweep also
                // meets pairs that must stay silent.
                var sphere = f.Sphere($"S{i}", position, 0.25f + random.Next(3) * 0.125f, trigger: i % 3 != 0, body: BodyKind.Kinematic);
                sphere.GameObject.Layer = i % 5 == 0 ? 1 : 0;
                spheres.Add(sphere);
            }
            heard[run] = new List<string>();
            lasting[run] = new List<int>();
            for (var round = 0; round < 8; round++)
            {
                f.Log.Clear();
                f.Step();
                // Joining the lines into one string keeps their order, so equal strings mean equal
                // entries in equal order.
                heard[run].Add(string.Join(' ', f.Log));
                lasting[run].Add(f.Physics.OverlapCount);
                // Positions stay on the quarter grid: a shift under 0.125 rounds back to the same
                // place, a larger one moves the sphere by 0.25 or 0.5.
                foreach (var sphere in spheres) sphere.Transform.Position = Snap(sphere.Transform.Position + new Vec3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f));
            }
        }

        // Two silent runs would also be equal, so each step must have been heard.
        Assert.All(heard[0], step => Assert.True(step.Length > 0));
        Assert.Equal(heard[0], heard[1]);
        Assert.Equal(lasting[0], lasting[1]);
    }

    private static string Pair(Collider a, Collider b) => Pair(a.Name, b.Name);

    /// <summary>
    /// Puts the names in ordinal order so that both directions give one key: ("W0", "S1") and
    /// ("S1", "W0") both become "S1|W0". Names must be unique within a crowd for this to identify a
    /// pair.
    /// </summary>
    private static string Pair(string a, string b) => string.CompareOrdinal(a, b) < 0 ? $"{a}|{b}" : $"{b}|{a}";
}

public sealed class LaneStreamTests
{
    /// <summary>
    /// Counts entries per ball on whichever trigger object it is added to. On the end zone it also
    /// takes the ball out of play and queues it in Returned for the test loop to launch again.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        internal readonly Dictionary<GameObject, int> Entries = new();
        internal readonly List<GameObject> Returned = new();
        internal bool Disables;

        protected override void OnTriggerEnter(Collider other)
        {
            if (!other.IsTrigger) return; // count the ball's trigger, not its solid sphere
            // The trigger is a child of the ball, so its parent identifies the ball. A trigger
            // without a parent would fail here.
            var ball = other.Transform.Parent!.GameObject;
            Entries[ball] = Entries.GetValueOrDefault(ball) + 1;
            if (!Disables) return;
            ball.SetActive(false);
            Returned.Add(ball);
        }
    }

    [Fact]
    public void Rolling_balls_relaunched_at_the_start_enter_each_gate_once_per_run()
    {
        var f = new PhysicsFixture();
        f.Lane(length: 24f);
        var gate = f.Box("Gate", new Vec3(0, 1, 8), new Vec3(6, 2, 0.3f), trigger: true).GameObject.AddComponent<Counter>();
        var end = f.Box("End", new Vec3(0, 1, 20), new Vec3(8, 4, 1), trigger: true).GameObject.AddComponent<Counter>();
        end.Disables = true;

        var balls = new List<GameObject>();
        // The ball must be in the list before this is called, since its index picks one of 11
        // columns from x -2.5 to 2.5. Position and velocity are set while a returned ball is still
        // off, so it comes back already at the start.
        void Launch(GameObject ball, float z)
        {
            ball.Transform.SetPositionAndRotation(new Vec3(-2.5f + balls.IndexOf(ball) % 11 * 0.5f, 0.1f, z), Quat.Identity);
            ball.GetComponent<Rigidbody>()!.Velocity = new Vec3(0, 0, 8);
            ball.SetActive(true);
        }

        for (var i = 0; i < 40; i++)
        {
            var ball = f.Sphere($"Ball{i}", Vec3.Zero, 0.1f, body: BodyKind.Dynamic);
            var trigger = f.Sphere("Trigger", Vec3.Zero, 0.15f, trigger: true, parent: ball.Transform);
            trigger.Transform.LocalPosition = new Vec3(0, 0.05f, 0); // off centre, so rolling swings it round
            balls.Add(ball.GameObject);
            Launch(ball.GameObject, i * 0.17f); // all start short of the gate
        }

        for (var frame = 0; frame < 500; frame++)
        {
            // Balls are switched off inside a step but relaunched only between steps. The list is
            // cleared afterwards, or the same balls would be thrown back to the start each frame.
            foreach (var ball in end.Returned) Launch(ball, 0f);
            end.Returned.Clear();
            f.Step();
        }

        foreach (var ball in balls)
        {
            var runs = end.Entries.GetValueOrDefault(ball);
            // At least two finished runs show that the ball really was relaunched and passed the
            // gate again.
            Assert.True(runs >= 2, $"{ball.Name} finished only {runs} runs");
            // Once per finished run, plus the current run if the ball is already past the gate.
            // (a ball switched off at the end in the last step is between runs)
            var passedNow = ball.ActiveSelf && ball.Transform.Position.Z > 7.7f ? 1 : 0; // trigger reaches the gate's near face
            // A ball with 3 finished runs that is now at z 12 must have 4 gate entries. The limit
            // of 7.7 is the gate's near face at 7.85 less the trigger's radius of 0.15.
            Assert.True(runs + passedNow == gate.Entries.GetValueOrDefault(ball), $"{ball.Name} at {ball.Transform.Position}, active {ball.ActiveSelf}: {runs} runs, {gate.Entries.GetValueOrDefault(ball)} gate entries");
        }
    }
}

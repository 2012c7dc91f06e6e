namespace BallDuel.Platform.Tests;

public sealed class ColliderRegistrationTests
{
    [Fact]
    public void A_crowd_of_colliders_leaving_at_once_allocates_nothing_and_their_slots_serve_the_next_crowd()
    {
        var f = new PhysicsFixture();
        var colliders = new SphereCollider[200];
        for (var i = 0; i < colliders.Length; i++) colliders[i] = f.Sphere($"s{i}", new Vec3(i * 2f, 0f, 0f), radius: 0.4f, trigger: true);
        f.Scene.Step(PhysicsFixture.Dt);
        colliders[0].Enabled = false; // the first leaving warms its code path
        colliders[0].Enabled = true;

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in colliders) c.Enabled = false;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, f.Physics.ColliderCount);
        foreach (var c in colliders) c.Enabled = true;
        f.Scene.Step(PhysicsFixture.Dt);
        Assert.Equal(colliders.Length, f.Physics.ColliderCount);
    }

    [Fact]
    public void Bodies_joining_into_room_made_ahead_allocate_nothing_and_are_all_stepped()
    {
        var f = new PhysicsFixture();
        var bodies = new Rigidbody[41];
        for (var i = 0; i < bodies.Length; i++)
        {
            var go = f.Scene.CreateObject($"b{i}");
            go.SetActive(false); // never registered until it joins
            go.Transform.Position = new Vec3(i, 1f, 0f);
            bodies[i] = go.AddComponent<Rigidbody>();
        }
        bodies[0].GameObject.SetActive(true); // the first joining warms its code path
        f.Physics.PrepareRoom(bodies.Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < bodies.Length; i++) bodies[i].GameObject.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Step(5);

        Assert.Equal(0, allocated);
        Assert.All(bodies, b => Assert.True(b.Transform.Position.Y < 1f, $"{b.GameObject.Name} did not fall"));
    }

    [Fact]
    public void Balls_with_triggers_joining_into_room_made_ahead_allocate_nothing_held_or_flying()
    {
        // A ball brings two colliders (its own and its trigger's); a held one is kinematic, so a solid the
        // flying ones meet. A crowd of both outgrows every list a few colliders made.
        var f = new PhysicsFixture();
        var lane = f.Scene.CreateObject("Lane");
        lane.Transform.Position = new Vec3(0f, -0.25f, 0f);
        lane.AddComponent<BoxCollider>().Size = new Vec3(400f, 0.5f, 6f);
        var balls = new GameObject[151];
        var colliders = new List<Collider>();
        for (var i = 0; i < balls.Length; i++)
        {
            var go = f.Scene.CreateObject($"ball{i}");
            go.SetActive(false);
            go.Transform.Position = new Vec3(i * 2f - 150f, i % 2 == 0 ? 1f : 0.4f, 0f);
            go.AddComponent<Rigidbody>().IsKinematic = i % 2 == 0;
            var own = go.AddComponent<SphereCollider>();
            own.Radius = 0.3f;
            var trigger = f.Scene.CreateObject($"trigger{i}");
            trigger.Transform.SetParent(go.Transform, worldPositionStays: false);
            var sensor = trigger.AddComponent<SphereCollider>();
            sensor.Radius = 0.35f;
            sensor.IsTrigger = true;
            own.Enabled = sensor.Enabled = false;
            go.SetActive(true);
            colliders.Add(own);
            colliders.Add(sensor);
            balls[i] = go;
        }
        colliders[0].Enabled = colliders[1].Enabled = true; // the first joining warms its code path
        f.Step();
        f.Physics.PrepareRoom(balls.Length);
        // Colliders are behaviours that start once: the scene's start lists have met a crowd of that size
        // before, as they have by a level's build.
        var crowd = f.Scene.CreateObject("crowd");
        crowd.SetActive(false);
        for (var i = 0; i < colliders.Count; i++) crowd.AddComponent<EnterLog>();
        crowd.SetActive(true);
        f.Step();
        f.Scene.DestroyImmediate(crowd);
        f.Scene.PrepareRoom(0, colliders.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in colliders) c.Enabled = true;
        f.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(colliders.Count + 1, f.Physics.ColliderCount);
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.2f, 1f));
    }

    [Fact]
    public void A_crowd_joining_at_once_is_sorted_into_the_sweep_without_allocating()
    {
        var f = new PhysicsFixture();
        var colliders = new SphereCollider[200];
        for (var i = 0; i < colliders.Length; i++) colliders[i] = f.Sphere($"s{i}", new Vec3(i * 2f, 0f, 0f), radius: 0.4f, trigger: true);
        f.Scene.Step(PhysicsFixture.Dt);
        long allocated = 0;
        for (var round = 0; round < 2; round++) // the first round warms the paths
        {
            foreach (var c in colliders) c.Enabled = false;
            f.Scene.Step(PhysicsFixture.Dt);
            foreach (var c in colliders) c.Enabled = true;
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Scene.Step(PhysicsFixture.Dt); // more than a quarter of the entries are new: a full sort
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(colliders.Length, f.Physics.ColliderCount);
    }

    public enum Change
    {
        BodyJoinsOnTop,
        TopLinkMovesUnderABody,
    }

    // A trigger at the bottom of a chain of plain objects sits in a static zone: two static triggers never
    // pair, until the chain gains a body, by one joining on its top or by its top moving under one.
    [Theory]
    [InlineData(1, Change.BodyJoinsOnTop)]
    [InlineData(4, Change.BodyJoinsOnTop)]
    [InlineData(5, Change.BodyJoinsOnTop)]
    [InlineData(20, Change.BodyJoinsOnTop)]
    [InlineData(2, Change.TopLinkMovesUnderABody)]
    [InlineData(6, Change.TopLinkMovesUnderABody)]
    [InlineData(20, Change.TopLinkMovesUnderABody)]
    public void A_trigger_under_a_chain_of_any_depth_moves_with_the_body_the_chain_gains(int depth, Change change)
    {
        var f = new PhysicsFixture();
        f.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var carrier = f.Object("Body", new Vec3(10, 0, 0), BodyKind.Kinematic);
        var top = f.Object("Link0", Vec3.Zero);
        var link = top;
        for (var k = 1; k < depth; k++) link = f.Object($"Link{k}", Vec3.Zero, parent: link.Transform);
        f.Sphere("Child", Vec3.Zero, 0.2f, trigger: true, parent: link.Transform);
        f.Step(2);
        Assert.Empty(f.Log);

        if (change == Change.BodyJoinsOnTop) top.AddComponent<Rigidbody>().IsKinematic = true;
        else top.Transform.SetParent(carrier.Transform);
        f.Step();

        Assert.Equal(["Zone<-Child", "Child<-Zone"], f.Log);
    }

    public enum LiveChange
    {
        // A body leaves and the last body takes its place in the world; a new body then takes the last place.
        BodyLeavesBeforeAnother,
        KinematicSwitchedOff,
        SolidMadeTrigger,
        StaticSphereGrows,
    }

    // The world keeps what its step reads of colliders and bodies: each change to a live one is seen from
    // the next step, as if read afresh.
    [Theory]
    [InlineData(LiveChange.BodyLeavesBeforeAnother)]
    [InlineData(LiveChange.KinematicSwitchedOff)]
    [InlineData(LiveChange.SolidMadeTrigger)]
    [InlineData(LiveChange.StaticSphereGrows)]
    public void A_change_to_a_live_collider_or_body_is_seen_from_the_next_step(LiveChange change)
    {
        var f = new PhysicsFixture();
        switch (change)
        {
            case LiveChange.BodyLeavesBeforeAnother:
                {
                    f.Physics.Gravity = Vec3.Zero;
                    var leaving = f.Object("Leaving", new Vec3(-10, 0, 0), BodyKind.Dynamic);
                    var holder = f.Object("Holder", new Vec3(10, 0, 0), BodyKind.Kinematic);
                    f.Sphere("Held", Vec3.Zero, 0.3f, trigger: true, parent: holder.Transform).Transform.LocalPosition = Vec3.Zero;
                    f.Step();
                    leaving.SetActive(false);
                    // Joins where the holder was: were the held trigger still counted as that body's, the two would never pair.
                    f.Sphere("Newcomer", new Vec3(10, 0, 0), 0.3f, trigger: true, body: BodyKind.Dynamic);
                    f.Step();
                    Assert.Equal(["Held<-Newcomer", "Newcomer<-Held"], f.Log);
                    break;
                }
            case LiveChange.KinematicSwitchedOff:
                {
                    var ball = f.Sphere("Ball", new Vec3(0, 5, 0), 0.3f, body: BodyKind.Kinematic).GetComponent<Rigidbody>()!;
                    f.Step(3);
                    Assert.Equal(5f, ball.Transform.Position.Y);
                    ball.IsKinematic = false;
                    f.Step(3);
                    Assert.True(ball.Transform.Position.Y < 5f);
                    ball.IsKinematic = true;
                    var held = ball.Transform.Position;
                    f.Step(3);
                    Assert.Equal(held, ball.Transform.Position);
                    break;
                }
            case LiveChange.SolidMadeTrigger:
                {
                    var wall = f.Box("Wall", Vec3.Zero, new Vec3(2, 2, 2));
                    f.Sphere("Probe", Vec3.Zero, 0.3f, body: BodyKind.Kinematic);
                    f.Step(2);
                    Assert.Empty(f.Log); // two solids never raise entries
                    wall.IsTrigger = true;
                    f.Step();
                    Assert.Equal(["Wall<-Probe", "Probe<-Wall"], f.Log);
                    break;
                }
            case LiveChange.StaticSphereGrows:
                {
                    var zone = f.Sphere("Zone", Vec3.Zero, 0.5f, trigger: true);
                    f.Sphere("Probe", new Vec3(2, 0, 0), 0.3f, body: BodyKind.Kinematic);
                    f.Step(2);
                    Assert.Empty(f.Log);
                    zone.Radius = 2f;
                    f.Step();
                    Assert.Equal(["Zone<-Probe", "Probe<-Zone"], f.Log);
                    break;
                }
        }
    }
}

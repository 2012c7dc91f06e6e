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
}

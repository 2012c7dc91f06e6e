/*
 * Checks that collider shapes follow their transforms: scale, parent rotation and later moves or
 * resizes. The first tests read world bounds straight after a change, without a step. The later
 * ones step the scene and use the trigger entries in the fixture's log as evidence of overlap,
 * where one overlap gives two entries, one per side.
 */
namespace BallDuel.Platform.Tests;

public sealed class ShapeTests
{
    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f)]
    [InlineData(300f)]
    public void Sphere_grows_with_its_transform_scale(float scale)
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vec3(1, 2, 3), 0.005f);
        ball.Transform.LocalScale = new Vec3(scale);

        var bounds = ball.Bounds;

        Assert.Equal(new Vec3(1, 2, 3), bounds.Center);
        // Scaling changes the size only and leaves the centre alone. At scale 300 the extent is
        // 0.005 × 300 = 1.5.
        Assert.Equal(0.005f * scale, bounds.Extents.X, 5);
    }

    [Fact]
    public void Box_follows_parent_scale_and_rotation()
    {
        var f = new PhysicsFixture();
        var parent = f.Object("Parent", Vec3.Zero);
        parent.Transform.LocalScale = new Vec3(2, 1, 1);
        parent.Transform.LocalEulerAngles = new Vec3(0, 90, 0);
        var box = f.Box("Box", Vec3.Zero, new Vec3(1, 1, 1), parent: parent.Transform);
        // The offset is along local y, which the parent neither scales nor tilts, so it stays 0.5
        // in the world.
        box.Center = new Vec3(0, 0.5f, 0);

        var bounds = box.Bounds;

        // The scaled local x (2 long) now lies along world z.
        Assert.Equal(0.5f, bounds.Extents.X, 4);
        Assert.Equal(1f, bounds.Extents.Z, 4);
        Assert.Equal(0.5f, bounds.Center.Y, 4);
    }

    [Fact]
    public void Capsule_length_follows_its_axis_and_radius_the_widest_other_axis()
    {
        var f = new PhysicsFixture();
        var go = f.Object("Capsule", Vec3.Zero);
        // The capsule lies along y, so its length takes the y scale of 3, and its radius takes the
        // larger of the x and z scales, max(1, 2) = 2.
        go.Transform.LocalScale = new Vec3(1, 3, 2);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Direction = CapsuleDirection.Y;

        var bounds = capsule.Bounds;

        Assert.Equal(1f, bounds.Extents.X, 4);   // radius 0.5 × 2
        Assert.Equal(3f, bounds.Extents.Y, 4);   // half height 1 × 3
    }

    [Fact]
    public void Scaled_up_ball_reaches_a_trigger_that_the_small_one_misses()
    {
        var f = new PhysicsFixture();
        f.Box("Zone", new Vec3(0, 0, 2), new Vec3(1, 1, 1), trigger: true);
        var ball = f.Sphere("Ball", Vec3.Zero, 0.005f, trigger: true, body: BodyKind.Kinematic);
        // The zone's near face is at z = 1.5. At scale 2 the ball's radius is 0.01, far short of
        // it; at scale 300 it is 1.5 and just reaches, and touching counts as overlap.
        ball.Transform.LocalScale = new Vec3(2f);
        f.Step();
        Assert.Empty(f.Log);

        ball.Transform.LocalScale = new Vec3(300f);
        f.Step();
        Assert.Equal(["Zone<-Ball", "Ball<-Zone"], f.Log);
    }

    [Fact]
    public void Static_collider_moved_or_resized_after_its_first_step_is_seen_where_it_is_now()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vec3(0, 0, 10), new Vec3(1, 1, 1), trigger: true);
        f.Sphere("Ball", Vec3.Zero, 0.5f, body: BodyKind.Kinematic);
        f.Step();
        // The zone now starts at z = 2.5, still clear of the ball's edge at 0.5. Making it 6 long
        // stretches it from 0 to 6, over the ball, without moving it. Neither change touches a
        // body, so the physics has to notice static colliders by itself.
        zone.Transform.Position = new Vec3(0, 0, 3);
        f.Step();
        Assert.Empty(f.Log);

        zone.Size = new Vec3(1, 1, 6);
        f.Step();
        Assert.Equal(["Zone<-Ball", "Ball<-Zone"], f.Log);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 0f, 0f, true)]       // spheres touching
    [InlineData(0f, 0f, 0f, 1.1f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0.4f, 0.4f, 0f, false)]    // boxes overlap, but the corner is just out of reach
    [InlineData(0f, 0f, 0f, 0.3f, 0.3f, 0f, true)]
    public void Sphere_and_box_overlap_by_true_distance_not_by_their_boxes(float ax, float ay, float az, float bx, float by, float bz, bool overlap)
    {
        var f = new PhysicsFixture();
        f.Sphere("A", new Vec3(ax, ay, az), 0.5f, trigger: true, body: BodyKind.Kinematic);
        // The half-size offset puts the box's edge at (bx, by), the point nearest the sphere. At
        // (0.4, 0.4) it is 0.566 away, beyond the radius of 0.5; at (0.3, 0.3) it is 0.424 away
        // and inside.
        f.Box("B", new Vec3(bx + 0.5f, by + 0.5f, bz), new Vec3(1, 1, 1));
        f.Step();
        Assert.Equal(overlap, f.Log.Count == 2);
    }
}

/*
 * Checks what a raycast reports and which colliders it skips: by distance, layer mask, trigger
 * flag, active state and shape. Most tests shoot the shared Down ray at shapes placed around the
 * origin and compare the hit with a surface height worked out by hand. None of them steps the
 * scene first, so a raycast has to see colliders as they stand at the moment of the call.
 */
namespace BallDuel.Platform.Tests;

public sealed class RaycastTests
{
    /// <summary>
    /// Starts at y = 10 and points straight down, so the distance to a hit is 10 minus the height
    /// of the surface.
    /// </summary>
    private static readonly Ray Down = new(new Vec3(0, 10, 0), -Vec3.UnitY);

    [Fact]
    public void Ray_hits_the_nearest_of_two_colliders_with_point_normal_and_distance()
    {
        var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vec3(0, -0.5f, 0), new Vec3(10, 1, 10));
        // The table's top is at 2 + 0.1 = 2.1, so the ray travels 10 − 2.1 = 7.9. The floor's top
        // is at 0, further along the same ray.
        var table = f.Box("Table", new Vec3(0, 2, 0), new Vec3(2, 0.2f, 2));

        Assert.True(f.Physics.Raycast(Down, out var hit));
        Assert.Same(table, hit.Collider);
        Assert.Equal(new Vec3(0, 2.1f, 0), hit.Point);
        Assert.Equal(Vec3.UnitY, hit.Normal);
        Assert.Equal(7.9f, hit.Distance, 4);

        // No step follows, so the switched-off table must drop out of the very next raycast.
        table.GameObject.SetActive(false);
        Assert.True(f.Physics.Raycast(Down, out hit));
        Assert.Same(floor, hit.Collider);
    }

    [Theory]
    [InlineData(1 << 5, true)]
    [InlineData((1 << 5) | (1 << 2), true)]
    [InlineData(1 << 2, false)]
    [InlineData(0, false)]
    [InlineData(Physics.AllLayers, true)]
    public void Ray_sees_only_layers_in_its_mask(int mask, bool hits)
    {
        var f = new PhysicsFixture();
        f.Box("Floor", Vec3.Zero, new Vec3(10, 1, 10)).GameObject.Layer = 5;
        // The mask has one bit per layer, and layer 5 is seen only when bit 5 is set. An empty
        // mask therefore sees nothing.
        Assert.Equal(hits, f.Physics.Raycast(Down, out _, 100f, mask));
    }

    [Fact]
    public void Excluded_nearer_collider_lets_the_ray_reach_an_included_one()
    {
        var f = new PhysicsFixture();
        f.Box("Floor", Vec3.Zero, new Vec3(10, 1, 10)).GameObject.Layer = 5;
        // The ball's top at 3.5 is nearer than the floor's at 0.5, so a query that took the
        // nearest hit first and checked its layer afterwards would miss the floor.
        f.Sphere("Ball", new Vec3(0, 3, 0), 0.5f).GameObject.Layer = 6;
        Assert.True(f.Physics.Raycast(Down, out var hit, 100f, 1 << 5));
        Assert.Equal("Floor", hit.Collider.Name);
    }

    [Fact]
    public void Triggers_are_ignored_unless_asked_for()
    {
        var f = new PhysicsFixture();
        f.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        Assert.False(f.Physics.Raycast(Down, out _));
        Assert.True(f.Physics.Raycast(Down, out var hit, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);
    }

    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    public void Ray_stops_at_its_length(float maxDistance, bool hits)
    {
        var f = new PhysicsFixture();
        // The ball's top is at 0.5, which is 9.5 from the ray's start: 9.4 falls short and 9.6
        // reaches it.
        f.Sphere("Ball", Vec3.Zero, 0.5f);
        Assert.Equal(hits, f.Physics.Raycast(Down, out _, maxDistance));
    }

    [Fact]
    public void Ray_meets_a_rotated_box_and_a_capsule_on_their_surfaces()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", Vec3.Zero, new Vec3(2, 2, 2));
        // Turned 45° about z, the 2 × 2 section points a corner up, at half its diagonal: √2 ≈
        // 1.414.
        box.Transform.LocalEulerAngles = new Vec3(0, 0, 45);
        Assert.True(f.Physics.Raycast(Down, out var hit));
        Assert.Equal(MathF.Sqrt(2f), hit.Point.Y, 4);

        box.GameObject.SetActive(false);
        var go = f.Object("Capsule", Vec3.Zero);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        // Half the height less the radius leaves a straight part out to x = ±1.5, so at 1.2 the
        // ray meets the side at y = 0.5. The ray along x meets the round end at −4 / 2 = −2.
        Assert.True(f.Physics.Raycast(new Ray(new Vec3(1.2f, 10, 0), -Vec3.UnitY), out hit));
        Assert.Equal(0.5f, hit.Point.Y, 4);
        Assert.True(f.Physics.Raycast(new Ray(new Vec3(-10, 0, 0), Vec3.UnitX), out hit));
        Assert.Equal(-2f, hit.Point.X, 4);
    }

    [Fact]
    public void Ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        var f = new PhysicsFixture();
        f.Box("Room", Vec3.Zero, new Vec3(4, 4, 4));
        Assert.False(f.Physics.Raycast(new Ray(Vec3.Zero, Vec3.UnitX), out _));
    }

    [Fact]
    public void Ray_with_a_zero_direction_fails()
    {
        var f = new PhysicsFixture();
        Assert.Throws<ArgumentException>(() => f.Physics.Raycast(new Ray(Vec3.Zero, Vec3.Zero), out _));
    }
}

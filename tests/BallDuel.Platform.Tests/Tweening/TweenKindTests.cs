/*
 * Checks what the different kinds of tween do with their values: whole numbers, vectors, colours,
 * rotations, paths, punches and scales. Each test starts one or two tweens in a fresh scene, steps
 * it and compares the value either at chosen times or through samples that OnUpdate collects after
 * the value is written. Ends are mostly compared exactly, while points along the way get a
 * tolerance. Where a curve's shape matters, the steps are small enough to catch its peaks.
 */
namespace BallDuel.Platform.Tests;

public sealed class TweenKindTests
{
    private readonly Scene _scene = new();

    /// <summary>
    /// With linear easing the raw value is from + (to - from) * at, and a half goes away from zero.
    /// Rounding halves to the even number would give 2 for 2.5 and 0 for 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.25f, 3)]    // 2.5 rounds up
    [InlineData(0, 10, 0.05f, 1)]    // 0.5 rounds up
    [InlineData(0, 10, 0.04f, 0)]
    [InlineData(7, 0, 0.5f, 4)]      // 3.5 rounds away from zero
    [InlineData(-4, 4, 0.25f, -2)]
    [InlineData(150, 0, 1f, 0)]
    public void Integer_tween_counts_in_whole_rounded_steps(int from, int to, float at, int expected)
    {
        var count = from;
        _scene.Tweens.To(() => count, v => count = v, to, 1f).SetEase(Ease.Linear);
        _scene.Step(at);
        Assert.Equal(expected, count);
    }

    [Fact]
    public void Integer_count_keeps_its_old_value_until_the_first_update_and_ends_on_the_target()
    {
        var count = 5;
        var seen = new List<int>();
        _scene.Tweens.To(() => count, v => count = v, 12, 0.2f).OnUpdate(() => seen.Add(count));
        Assert.Equal(5, count);
        // 14 frames make 0.23 s, which is past the 0.2 s end.
        for (var i = 0; i < 14; i++) _scene.Step(1f / 60f);
        Assert.Equal(12, count);
        Assert.Equal(12, seen[^1]);
        // Compares neighbours: the count may stay for a frame but may not go back.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
    }

    [Fact]
    public void Two_counts_of_one_value_run_together_and_the_later_one_decides()
    {
        var count = 0;
        _scene.Tweens.To(() => count, v => count = v, 100, 0.2f);
        _scene.Step(0.1f);
        // Begins halfway through the first count. The first one ends about 0.1 s earlier, so the
        // value left at the end is the second one's target.
        _scene.Tweens.To(() => count, v => count = v, 10, 0.2f);
        for (var i = 0; i < 3; i++) _scene.Step(0.1f);
        Assert.Equal(10, count);
    }

    [Fact]
    public void Vector_and_colour_tweens_reach_their_ends()
    {
        var v2 = Vec2.Zero;
        var colour = Rgba.White.WithAlpha(0f);
        _scene.Tweens.To(() => v2, v => v2 = v, new Vec2(0f, -300f), 0.3f);
        _scene.Tweens.To(() => colour, c => colour = c, Rgba.White, 0.3f).SetEase(Ease.Linear);
        _scene.Step(0.15f);
        Assert.Equal(0.5f, colour.A, 4);
        // No ease is set on this tween, so the test asks only that it is at least halfway at half
        // time.
        Assert.InRange(v2.Y, -300f, -150f);
        _scene.Step(0.15f);
        Assert.Equal(new Vec2(0f, -300f), v2);
        Assert.Equal(Rgba.White, colour);
    }

    [Fact]
    public void Rotation_turns_the_shortest_way_and_ends_exactly_on_the_target()
    {
        var go = _scene.CreateObject("turner");
        var t = go.Transform;
        t.LocalEulerAngles = new Vec3(0, 350, 0);
        var target = Rotations.Euler(0, 10, 0);
        var passedZero = false;
        // The negated quaternion stands for the same rotation with opposite signs. Blending
        // towards it without looking at the sign would turn 340 degrees the long way instead of 20
        // through zero.
        t.LocalRotateQuaternionTo(Quat.Negate(target), 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            var y = t.LocalEulerAngles.Y;
            Assert.True(y >= 349.9f || y <= 10.1f, $"went the long way through {y}");
            if (Rotations.Angle(t.LocalRotation, Quat.Identity) < 0.5f) passedZero = true;
        });
        // Each step turns 2 degrees, from 350 by way of 352 to 10, so the fifth one lands on zero,
        // where passedZero is set.
        for (var i = 0; i < 10; i++) _scene.Step(0.1f);
        Assert.True(passedZero);
        // Compares the angle between the rotations, since the components may differ in sign from
        // target although the rotation is the same.
        Assert.True(Rotations.Angle(t.LocalRotation, target) < 1e-3f);
    }

    [Fact]
    public void World_rotation_tween_turns_the_transform_in_world_space()
    {
        var parent = _scene.CreateObject("parent");
        parent.Transform.EulerAngles = new Vec3(0, 0, 30);
        var child = _scene.CreateObject("child", parent.Transform);
        child.Transform.RotateTo(new Vec3(0, 0, 40), 0.1f);
        _scene.Step(0.1f);
        Assert.Equal(40f, child.Transform.EulerAngles.Z, 2);
        // The parent already turns 30 degrees, so a world angle of 40 leaves 10 for the child.
        Assert.Equal(10f, child.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Linear_path_starts_from_the_current_point_and_moves_at_constant_speed()
    {
        var go = _scene.CreateObject("hand");
        var t = go.Transform;
        t.LocalPosition = new Vec3(0, -330, 0);
        // Segments of length 10, 30 and 10: a constant speed spends 0.2, 0.6 and 0.2 of the time on them.
        Vec3[] points = [new(10, -330, 0), new(10, -300, 0), new(0, -300, 0)];
        var seen = new List<Vec3>();
        t.LocalPath(points, 1f, PathType.Linear).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.LocalPosition));
        for (var i = 0; i < 10; i++) _scene.Step(0.1f);

        AssertNear(new Vec3(5, -330, 0), seen[0]);
        AssertNear(new Vec3(10, -330, 0), seen[1]);
        // The path is 50 long and a step covers 5, so seen[4] is at 25: the 10 of the first
        // segment and 15 up the second.
        AssertNear(new Vec3(10, -315, 0), seen[4]);
        AssertNear(new Vec3(10, -300, 0), seen[7]);
        Assert.Equal(new Vec3(0, -300, 0), t.LocalPosition);
    }

    [Fact]
    public void Catmull_rom_path_passes_through_every_waypoint_and_ends_on_the_last()
    {
        var go = _scene.CreateObject("hand");
        var t = go.Transform;
        Vec3[] points = [new(100, 50, 0), new(0, 100, 0), new(-100, 50, 0), new(0, 0, 0)];
        var seen = new List<Vec3>();
        t.LocalPath(points, 2f, PathType.CatmullRom, resolution: 5).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.LocalPosition));
        // Samples lie roughly a quarter of a unit apart, so a path that goes through a waypoint
        // leaves one well within the limit of 1 below.
        for (var i = 0; i < 2000; i++) _scene.Step(0.001f);

        foreach (var p in points)
        {
            var nearest = seen.Min(s => Vec3.Distance(s, p));
            Assert.True(nearest < 1f, $"path missed {p} by {nearest}");
        }
        Assert.Equal(Vec3.Zero, t.LocalPosition);
        // Constant speed: equal times cover nearly equal distances.
        var steps = seen.Zip(seen.Skip(1), Vec3.Distance).ToList();
        Assert.True(steps.Max() < 1.6f * steps.Average(), "speed along the curve is uneven");
    }

    [Fact]
    public void Path_through_a_single_waypoint_is_a_straight_move()
    {
        var v = Vec3.Zero;
        // A single waypoint together with the current point gives just two points, so there is
        // nothing to curve around: half the time is half the way.
        _scene.Tweens.Path(() => v, p => v = p, [new Vec3(4, 0, 0)], 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        _scene.Step(0.5f);
        AssertNear(new Vec3(2, 0, 0), v);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Punch_swings_around_rest_by_the_elasticity_and_returns_exactly_to_rest(float elasticity, bool goesBelow)
    {
        var go = _scene.CreateObject("label");
        var t = go.Transform;
        var rest = new Vec3(1.5f, 1.5f, 1.5f);
        t.LocalScale = rest;
        var seen = new List<float>();
        t.PunchScale(new Vec3(0.2f), 0.3f, 10, elasticity).OnUpdate(() => seen.Add(t.LocalScale.X));
        // Steps of 1 ms over 0.3 s sample the swings closely enough to see their peaks.
        for (var i = 0; i < 300; i++) _scene.Step(0.001f);

        Assert.Equal(rest, t.LocalScale);
        Assert.True(seen.Max() > rest.X + 0.15f);
        Assert.True(seen.Max() <= rest.X + 0.2f + 1e-5f);
        // Rest is 1.5. Full elasticity must take the scale below 1.45, and zero elasticity must
        // not.
        Assert.Equal(goesBelow, seen.Min() < rest.X - 0.05f);
        Assert.True(seen.Min() >= rest.X - 0.2f - 1e-5f);
    }

    [Fact]
    public void Rewinding_a_punch_in_progress_before_a_new_one_keeps_the_rest_scale()
    {
        var go = _scene.CreateObject("label");
        var t = go.Transform;
        void Punch()
        {
            // Has to come before the new punch. Otherwise that punch would take the scale in
            // mid-swing as its rest and return to it, and the label would drift from its size with
            // repeated punches.
            t.RewindTweens();
            t.PunchScale(new Vec3(0.2f), 0.3f);
        }
        Punch();
        _scene.Step(0.02f);
        Assert.NotEqual(Vec3.One, t.LocalScale);
        Punch();
        Assert.Equal(Vec3.One, t.LocalScale);
        _scene.Step(0.05f);
        Punch();
        for (var i = 0; i < 20; i++) _scene.Step(0.02f);
        Assert.Equal(Vec3.One, t.LocalScale);
    }

    [Fact]
    public void Scale_tween_from_a_transform_ends_on_the_uniform_scale()
    {
        var go = _scene.CreateObject("popup");
        go.Transform.LocalScale = Vec3.Zero;
        var done = 0;
        // OutBack goes beyond 1.2 before settling, so the exact end also shows that the overshoot
        // leaves nothing behind.
        go.Transform.ScaleTo(1.2f, 0.25f).SetEase(Ease.OutBack).OnComplete(() => done++);
        for (var i = 0; i < 20; i++) _scene.Step(1f / 60f);
        Assert.Equal(new Vec3(1.2f), go.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Measures the distance between the points, not each axis separately, and names both points on
    /// failure.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

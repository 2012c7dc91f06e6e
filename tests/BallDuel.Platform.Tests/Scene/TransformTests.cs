/*
 * Checks how transforms combine position, rotation and scale through their parents, and how they
 * behave when parents change. Most tests use bare objects outside a scene; the last one joins a
 * scene to see its callbacks run. World poses are cached, so the order of reads and writes
 * matters: a read between two moves fills the cache that the next move must make stale. Poses are
 * mostly compared through Near, which allows for rounding.
 */
namespace BallDuel.Platform.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Passes when the points are closer than the tolerance. A NaN in either point makes the
    /// comparison false, so it fails instead of slipping through.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_are_left_handed_and_yaw_turns_forward_toward_right()
    {
        var t = new GameObject("t").Transform;
        Near(Vec3.UnitZ, t.Forward);
        Near(Vec3.UnitX, t.Right);
        t.EulerAngles = new Vec3(0, 90, 0);
        Near(Vec3.UnitX, t.Forward);
        // Setting the angles replaces the rotation. If it were added to the 90 already there,
        // forward would be -X instead of -Z.
        t.EulerAngles = new Vec3(0, 180, 0);
        Near(-Vec3.UnitZ, t.Forward);
        Near(-Vec3.UnitX, t.Right);
        t.EulerAngles = new Vec3(90, 0, 0);
        Near(-Vec3.UnitY, t.Forward); // pitching down by +X
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 0, 180)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // The rotations are compared, not the angles, because different angles can describe one
        // rotation: 350 and -10 about an axis are the same turn.
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void World_pose_composes_through_parents()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        parent.Position = new Vec3(5, 0, 0);
        parent.EulerAngles = new Vec3(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        child.LocalPosition = new Vec3(0, 0, 1);
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the 90°
        // yaw turns it to (2, 0, 0), and adding (5, 0, 0) gives (7, 0, 0).
        Near(new Vec3(7, 0, 0), child.Position);
        Near(Vec3.UnitX, child.Forward);
        Near(new Vec3(2, 2, 2), child.LossyScale);
        // A transform's own position is the zero point of its local space; the same offset is
        // added to both sides.
        Near(new Vec3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vec3(0, 0, 1));
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_pose()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vec3(0, 1, 2);
        parent.EulerAngles = new Vec3(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);

        var kept = new GameObject("kept").Transform;
        kept.Position = new Vec3(3, 3, 3);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vec3(3, 3, 3), kept.Position);
        Near(Vec3.UnitZ, kept.Forward);
        // Under a parent scaled by 2 the world size stays 1 only if the local scale has become
        // 0.5.
        Near(Vec3.One, kept.LossyScale);

        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vec3(1, 0, 0);
        local.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vec3(1, 0, 0), local.LocalPosition);
        // In numbers, (1, 0, 0) becomes (0, 0, -2), and the parent's (0, 1, 2) brings it to (0, 1,
        // 0).
        Near(new Vec3(0, 1, 0), local.Position); // 90° yaw sends local +X to world −Z, scaled by 2

        // Leaving must undo the compensation made on joining, so the local scale goes back from
        // 0.5 to 1.
        kept.SetParent(null);
        Near(new Vec3(3, 3, 3), kept.Position);
        Near(Vec3.One, kept.LocalScale);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vec3(0, 1, 0);
        // This read is part of the test: it caches the child's world position, which the parent's
        // move must then make stale.
        Near(new Vec3(0, 1, 0), child.Position);
        parent.Position = new Vec3(4, 0, 0);
        Near(new Vec3(4, 1, 0), child.Position);
        parent.Position = new Vec3(8, 0, 0); // second move while the child is still clean
        Near(new Vec3(8, 1, 0), child.Position);
    }

    [Fact]
    public void A_grandchild_follows_moves_above_it_that_others_read_first_and_a_new_parent_as_worked_out_as_the_old()
    {
        var top = new GameObject("top").Transform;
        var middle = new GameObject("middle").Transform;
        var leaf = new GameObject("leaf").Transform;
        middle.SetParent(top, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        leaf.LocalPosition = new Vec3(0, 0, 1);
        Near(new Vec3(0, 0, 1), leaf.Position);

        // The middle is brought up to date by its own reader before the leaf is asked.
        top.Position = new Vec3(3, 0, 0);
        Near(new Vec3(3, 0, 0), middle.Position);
        Near(new Vec3(3, 0, 1), leaf.Position);
        // Two changes with no read between them must both reach the leaf: the yaw turns its offset
        // to (1, 0, 0), and the new position makes that (6, 0, 0).
        top.Rotation = Rotations.Euler(new Vec3(0, 90, 0));
        top.Position = new Vec3(5, 0, 0);
        Near(new Vec3(6, 0, 0), leaf.Position);

        // Two parents worked out as often as each other: the leaf still follows the one it now has.
        var other = new GameObject("other").Transform;
        other.Position = new Vec3(0, 7, 0);
        Near(new Vec3(0, 7, 0), other.Position);
        leaf.SetParent(other, worldPositionStays: false);
        Near(new Vec3(0, 7, 1), leaf.Position);
        // The leaf has left this branch, so a move of its former ancestor must not reach it.
        top.Position = new Vec3(9, 0, 0);
        Near(new Vec3(0, 7, 1), leaf.Position);
    }

    [Fact]
    public void A_transform_without_children_answers_for_none_and_its_first_child_follows_it_until_it_leaves()
    {
        var leaf = new GameObject("leaf").Transform;
        leaf.Position = new Vec3(1, 0, 0);
        Assert.Equal(0, leaf.ChildCount);
        // With no children, asking by index throws, while searching by name below just returns
        // null.
        Assert.Throws<ArgumentOutOfRangeException>(() => leaf.GetChild(0));
        Assert.Null(leaf.Find("c"));

        var child = new GameObject("c").Transform;
        child.SetParent(leaf, worldPositionStays: false);
        Near(new Vec3(1, 0, 0), child.Position);
        leaf.Position = new Vec3(2, 0, 0);
        Assert.Same(child, leaf.Find("c"));
        Assert.Equal((1, 0), (leaf.ChildCount, child.GetSiblingIndex()));
        Near(new Vec3(2, 0, 0), child.Position);

        // The child keeps its world position of (2, 0, 0) on leaving, and the later move of its
        // former parent no longer carries it.
        child.SetParent(null);
        leaf.Position = new Vec3(5, 0, 0);
        Assert.Equal(0, leaf.ChildCount);
        Near(new Vec3(2, 0, 0), child.Position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vec3(0, 5, -10);
        t.LookAt(new Vec3(0, 0, 10));
        // The expected direction is target minus position, (0, 0, 10) - (0, 5, -10) = (0, -5, 20),
        // made unit length.
        Near(Vec3.Normalize(new Vec3(0, -5, 20)), t.Forward);
        // Forward alone would allow any roll. An up axis near +Y and a level right axis show there
        // is none.
        Assert.True(t.Up.Y > 0.9f);
        Assert.True(MathF.Abs(t.Right.Y) < 1e-4f);
    }

    /// <summary>
    /// Such a move would close the hierarchy into a loop, so it is refused, and the message names
    /// the object being moved.
    /// </summary>
    [Fact]
    public void Parenting_under_a_descendant_fails_clearly()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        var e = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("'a'", e.Message);
    }

    [Fact]
    public void A_template_parented_under_a_scene_object_joins_the_scene_and_wakes()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host");
        var journal = new List<string>();
        var detached = new GameObject("d");
        // The journal is handed over before the object joins the scene, because Awake and OnEnable
        // write to it at that moment.
        detached.AddComponent<Probe>()._journal = journal;
        detached.Transform.SetParent(host.Transform, false);
        Assert.Same(scene, detached.Scene);
        Assert.Equal(["d.Awake", "d.OnEnable"], journal);
        // Leaving the host does not leave the scene: the object becomes one of its roots.
        detached.Transform.SetParent(null);
        Assert.Contains(detached, scene.Roots);
    }
}

/*
 * Checks how Scene.Instantiate copies a detached object tree: the clone gets its own objects,
 * components and lists, references that lie inside the tree are turned to the matching copies, and
 * references to things outside stay as they are. Template builds the three-level tree that several
 * tests clone, with references running both up and down it. Each test has a Scene of its own, so
 * nothing carries over between them. The hook, pose and component forms of Instantiate are covered
 * too, as is a clone that fails half way.
 */
namespace BallDuel.Platform.Tests;

public sealed class TemplateTests
{
    // root (Probe) ─ arm (Probe) ─ hand (Probe, inactive)
    private static (GameObject Root, Probe RootProbe, Probe Arm, Probe Hand) Template(Material shared)
    {
        var root = new GameObject("root") { Layer = 3 };
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform);
        // Set after parenting, so these are local values that SetParent cannot have altered, and
        // the clone can be compared with them directly.
        arm.Transform.LocalPosition = new Vec3(1, 2, 3);
        arm.Transform.LocalScale = new Vec3(2, 2, 2);
        var hand = new GameObject("hand");
        hand.Transform.SetParent(arm.Transform);
        hand.SetActive(false);

        var rootProbe = root.AddComponent<Probe>();
        var armProbe = arm.AddComponent<Probe>();
        armProbe.Enabled = false;
        var handProbe = hand.AddComponent<Probe>();
        // References are set only once all three probes exist, because they run both ways: root to
        // hand, and arm back to root. The list even holds its own owner, so a copy has to cope
        // with cycles and with targets deeper in the tree than the object that refers to them.
        rootProbe._partner = handProbe;
        rootProbe._partners = [armProbe, handProbe, rootProbe];
        rootProbe._objects = [hand, root];
        rootProbe._material = shared;
        rootProbe._number = 7;
        armProbe._partner = rootProbe;
        return (root, rootProbe, armProbe, handProbe);
    }

    [Fact]
    public void Instantiating_copies_the_tree_and_remaps_references_into_the_clone()
    {
        var shared = new Material("shared", Rgba.Red);
        var (template, tRoot, tArm, tHand) = Template(shared);
        var scene = new Scene();

        var clone = scene.Instantiate(template);

        // The clone's probes are found by walking its hierarchy, not through the copied
        // references, so the Same checks below have an independent object to compare with.
        var root = clone.GetComponent<Probe>()!;
        var arm = clone.Transform.GetChild(0).GameObject.GetComponent<Probe>()!;
        var hand = clone.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Probe>()!;
        Assert.Equal(3, clone.Layer);
        Assert.Equal(new Vec3(1, 2, 3), arm.Transform.LocalPosition);
        Assert.Equal(new Vec3(2, 2, 2), arm.Transform.LocalScale);
        Assert.False(arm.Enabled);
        Assert.False(hand.GameObject.ActiveSelf);

        Assert.Same(hand, root._partner);
        Assert.Same(root, arm._partner);
        Assert.Equal([arm, hand, root], root._partners);
        Assert.Equal([hand.GameObject, clone], root._objects);
        // The list itself must be a new one, or a change made through the clone would alter the
        // template.
        Assert.NotSame(tRoot._partners, root._partners);
        Assert.Same(shared, root._material); // assets stay shared
        Assert.Equal(7, root._number);

        // The template is untouched and never wakes.
        Assert.Same(tHand, tRoot._partner);
        Assert.Same(tRoot, tArm._partner);
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);
        Assert.Empty(tRoot._journal);
    }

    [Fact]
    public void References_outside_the_template_are_kept()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("outside").AddComponent<Probe>();
        var template = new GameObject("t");
        var probe = template.AddComponent<Probe>();
        // The target is no descendant of the template, so it has no copy to be mapped to.
        probe._partner = outside;
        var clone = scene.Instantiate(template).GetComponent<Probe>()!;
        Assert.Same(outside, clone._partner);
    }

    [Fact]
    public void Before_awake_hook_sees_the_whole_clone_before_any_component_wakes()
    {
        var (template, _, _, _) = Template(new Material("m", Rgba.White));
        var scene = new Scene();
        var journal = new List<string>();
        // Minus one means the hook has not run; starting from 0 would let a hook that was skipped
        // pass the check.
        var seenBeforeAwake = -1;
        scene.Instantiate(template, null, clone =>
        {
            // One list for all the probes shows the order across objects. Inactive ones are
            // included so that the hand, if it wrongly woke, would be recorded as well.
            foreach (var p in clone.GetComponentsInChildren<Probe>(includeInactive: true)) p._journal = journal;
            seenBeforeAwake = journal.Count;
        });
        Assert.Equal(0, seenBeforeAwake);
        // root and arm wake (arm is switched off, so no OnEnable); the inactive hand does not
        Assert.Equal(["root.Awake", "root.OnEnable", "arm.Awake"], journal);
    }

    [Fact]
    public void Instantiate_at_a_pose_under_a_parent_sets_the_world_pose()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        // The parent is moved and turned so that a pose wrongly taken as local would show: (0, 0,
        // 6) would then land at (16, 0, 0), since a yaw of 90° sends +Z to +X.
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var template = new GameObject("t");
        var clone = scene.Instantiate(template, new Vec3(0, 0, 6), Rotations.Euler(0, 180, 0), parent.Transform);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        AssertNear(new Vec3(0, 0, 6), clone.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 180, 0), clone.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Component_of_clone_finds_the_matching_component()
    {
        var (template, _, _, tHand) = Template(new Material("m", Rgba.White));
        var scene = new Scene();
        // Given a component, Instantiate returns that component's counterpart in the clone, not
        // the cloned object.
        var hand = scene.Instantiate(tHand);
        Assert.NotSame(tHand, hand);
        Assert.Equal("hand", hand.GameObject.Name);
        Assert.Null(hand.Transform.Parent); // the component's own object is cloned, not its template root
        Assert.Same(tHand._journal.GetType(), hand._journal.GetType());
        Assert.Null(template.Scene);
    }

    /// <summary>
    /// Makes a tree that cannot be cloned: its authored field is readonly, and Instantiate throws
    /// on an object that carries it.
    /// </summary>
    private sealed class Frozen : Behaviour
    {
        [Authored] internal readonly int _x = 1;
    }

    [Fact]
    public void A_clone_that_failed_leaves_nothing_behind_for_the_next_one()
    {
        var scene = new Scene();
        var broken = new GameObject("broken");
        broken.AddComponent<Probe>();
        broken.AddComponent<Frozen>();
        // If the failed call kept its pairs of originals and copies, the next Instantiate would
        // swap references to the broken object for leftovers of the abandoned copy.
        Assert.Throws<InvalidOperationException>(() => scene.Instantiate(broken));

        // The next template points at the broken one from outside: the reference stays as it is.
        var template = new GameObject("template");
        var probe = template.AddComponent<Probe>();
        probe._objects = [broken];
        probe._partner = broken.GetComponent<Probe>();

        var clone = scene.Instantiate(template).GetComponent<Probe>()!;

        Assert.Same(broken, Assert.Single(clone._objects));
        Assert.Same(broken.GetComponent<Probe>(), clone._partner);
    }

    /// <summary>
    /// Compares by distance, because turning and scaling in floats leaves small rounding errors.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

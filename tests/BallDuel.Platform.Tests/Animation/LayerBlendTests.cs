/*
 * Checks how an animator lays a second layer over a base layer: by weight, through a bone mask,
 * around bones its clip leaves out, and while it fades into an empty state. Tests build a graph,
 * wrap it in an AnimationRig, set weights or triggers on its Animator and step it before reading
 * the bones. Rig supplies the two-layer graph for the position tests, while the rotation and
 * shared trigger tests build their own.
 */
namespace BallDuel.Platform.Tests;

public sealed class LayerBlendTests
{
    private static AnimationClip Both(string name, float x) =>
        new AnimationClip(name, 1f, loop: true)
            .Position("Arm", CurveInterpolation.Linear, (0f, new Vec3(x, 0f, 0f)))
            .Position("Arm/Hand", CurveInterpolation.Linear, (0f, new Vec3(x, 0f, 0f)));

    /// <summary>
    /// The base holds both bones at x = 0, so any other x comes from the overlay. Layer 1 starts at
    /// weight 0, so a test must raise the weight before stepping or it sees only the base. A null
    /// mask leaves both bones open to the layer.
    /// </summary>
    private static AnimationRig Rig(BoneMask? mask, AnimationClip? overlay)
    {
        var graph = new AnimatorGraph("Layers").AddTrigger("Drop");
        graph.AddLayer("Base").AddState("Idle").SetClip(Both("Base", 0f));
        var upper = graph.AddLayer("Arm", defaultWeight: 0f).SetMask(mask);
        var hold = upper.AddState("Hold");
        if (overlay != null) hold.SetClip(overlay);
        hold.AddTransition(upper.AddState("Empty")).When("Drop").WithDuration(0.4f);
        return new AnimationRig(graph);
    }

    /// <summary>
    /// Expected x is 4 times the weight, capped at 1: 0.25 gives 1, and 1.3 gives 4 rather than
    /// 5.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(1.3f, 4f)] // a weight that overshoots by a frame counts as full
    public void Upper_layer_is_laid_over_the_base_by_its_weight(float weight, float x)
    {
        var rig = Rig(null, Both("Up", 4f));
        rig.Animator.SetLayerWeight(1, weight);
        rig.Step();
        Assert.Equal(x, rig.Arm.LocalPosition.X, 4);
        Assert.Equal(x, rig.Hand.LocalPosition.X, 4);
    }

    [Fact]
    public void Mask_keeps_the_layer_off_the_bones_outside_it()
    {
        var rig = Rig(new BoneMask().Include("Arm/Hand"), Both("Up", 4f));
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Step();
        Assert.Equal(0f, rig.Arm.LocalPosition.X);
        Assert.Equal(4f, rig.Hand.LocalPosition.X);
    }

    [Fact]
    public void Bones_the_layer_does_not_animate_keep_the_base_pose()
    {
        var rig = Rig(null, new AnimationClip("HandOnly", 1f).Position("Arm/Hand", CurveInterpolation.Linear, (0f, new Vec3(7f, 0f, 0f))));
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Step();
        Assert.Equal(0f, rig.Arm.LocalPosition.X);
        Assert.Equal(7f, rig.Hand.LocalPosition.X);
    }

    [Fact]
    public void Layer_fading_into_an_empty_state_hands_the_bones_back_to_the_base()
    {
        var rig = Rig(null, Both("Up", 4f));
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Step();
        rig.Animator.SetTrigger("Drop");
        rig.Step();
        // A default step of 0.1 s is a quarter of the 0.4 s fade, so 0.75 * 4 = 3 is left. Three
        // more steps complete it.
        Assert.Equal(3f, rig.Arm.LocalPosition.X, 4);
        rig.Step(3);
        Assert.Equal(0f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Rotations_blend_across_layers_the_short_way()
    {
        var graph = new AnimatorGraph("Turns");
        graph.AddLayer("Base").AddState("A").SetClip(new AnimationClip("A", 1f).Rotation("Arm", CurveInterpolation.Linear, (0f, new Vec3(0f, 170f, 0f))));
        graph.AddLayer("Upper", 0.5f).AddState("B").SetClip(new AnimationClip("B", 1f).Rotation("Arm", CurveInterpolation.Linear, (0f, new Vec3(0f, -170f, 0f))));
        var rig = new AnimationRig(graph);
        rig.Step();
        // 170 and -170 degrees lie 20 degrees apart through 180, so half weight lands on 180;
        // averaging the raw angles would give 0.
        Assert.Equal(180f, rig.Arm.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_trigger_drives_every_layer_that_listens_to_it_in_the_same_frame()
    {
        var graph = new AnimatorGraph("Shared").AddTrigger("Throw");
        var body = graph.AddLayer("Base");
        body.AddState("Idle").AddTransition(body.AddState("Throw")).When("Throw");
        var arm = graph.AddLayer("Arm");
        arm.AddState("Hold").AddTransition(arm.AddState("Throw")).When("Throw");
        var rig = new AnimationRig(graph);
        rig.Step();
        rig.Animator.SetTrigger("Throw");
        rig.Step();
        Assert.Equal("Throw", rig.State(0));
        Assert.Equal("Throw", rig.State(1));
        // The trigger is used up only after both layers have seen it. Clearing it at the first
        // match would leave layer 1 in Hold.
        Assert.False(rig.Animator.GetTriggerPending("Throw"));
    }
}

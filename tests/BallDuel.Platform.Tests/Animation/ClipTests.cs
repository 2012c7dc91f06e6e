/*
 * Covers animation clips from single curves up to playback. The curve tests evaluate keys directly
 * at given times, for linear and smooth vectors and for rotations. The playback tests step an
 * AnimationRig and read the bones' local positions to check looping, rest poses and missing bones.
 * The last test covers refused keys, events and lengths, and the lock on a clip in use.
 */
namespace BallDuel.Platform.Tests;

public sealed class ClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2f, -2f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, -2f)]
    public void Linear_curve_meets_its_keys_goes_straight_between_and_holds_its_ends(float time, float x)
    {
        // Halfway between the keys at 1 s and 2 s, x goes from 2 to -2 and so passes 0 at 1.5 s.
        // Times outside the keys, -1 and 9, take the first and last values.
        var clip = new AnimationClip("Swing", 2f)
            .Position("Arm", CurveInterpolation.Linear, (0f, Vec3.Zero), (1f, new Vec3(2f, 0f, 0f)), (2f, new Vec3(-2f, 0f, 0f)));
        Assert.Equal(x, clip.Curves[0].EvaluateVector(time).X, 5);
    }

    [Fact]
    public void Smooth_curve_meets_its_keys_rests_at_its_ends_and_carries_speed_through_the_middle()
    {
        var curve = new AnimationClip("Lift", 2f)
            .Position("Arm", CurveInterpolation.Smooth, (0f, Vec3.Zero), (1f, new Vec3(1f, 0f, 0f)), (2f, new Vec3(2f, 0f, 0f)))
            .Curves[0];
        float X(float t) => curve.EvaluateVector(t).X;
        Assert.Equal(0f, X(0f));
        Assert.Equal(1f, X(1f), 5);
        Assert.Equal(2f, X(2f), 5);
        Assert.Equal(0f, (X(0.01f) - X(0f)) / 0.01f, 1);        // eases out of the first key
        // From the first key to the last, x rises 2 units in 2 s, so the slope at the middle
        // should be about 1.
        Assert.InRange((X(1.01f) - X(0.99f)) / 0.02f, 0.98f, 1.02f); // the neighbours' slope at the middle key
        // A straight line would be at 0.5 here; starting from rest, the curve may not be ahead of
        // it.
        Assert.InRange(X(0.5f), 0.3f, 0.5f);
    }

    [Fact]
    public void Rotation_keys_blend_the_short_way_round()
    {
        // From 170 to -170 degrees is 20 degrees through 180, but 340 through 0. Averaging the
        // plain numbers would give 0 at the halfway time.
        var curve = new AnimationClip("Turn", 1f)
            .Rotation("Arm", CurveInterpolation.Linear, (0f, new Vec3(0f, 170f, 0f)), (1f, new Vec3(0f, -170f, 0f)))
            .Curves[0];
        var half = curve.EvaluateRotation(0.5f);
        Assert.Equal(180f, Rotations.ToEuler(half).Y, 2);
        var smooth = new AnimationClip("TurnSmooth", 1f)
            .Rotation("Arm", CurveInterpolation.Smooth, (0f, new Vec3(0f, 170f, 0f)), (1f, new Vec3(0f, -170f, 0f)))
            .Curves[0];
        Assert.Equal(180f, Rotations.ToEuler(smooth.EvaluateRotation(0.5f)).Y, 2);
    }

    [Fact]
    public void Looping_clip_starts_over_and_a_single_pass_holds_its_last_pose()
    {
        var graph = new AnimatorGraph("Loops");
        var layer = graph.AddLayer("Base");
        layer.AddState("Loop").SetClip(AnimationRig.Ramp("Loop", 1f, loop: true));
        layer.AddState("Once").SetClip(AnimationRig.Ramp("Once", 1f));
        var rig = new AnimationRig(graph);
        rig.Step(5, 0.25f);
        Assert.Equal(0.25f, rig.Arm.LocalPosition.X, 4);
        // Normalized time counts finished passes too: 1.25 s of a 1 s loop reads 1.25, while the
        // pose is taken at 0.25.
        Assert.Equal(1.25f, rig.Animator.GetNormalizedTime(0), 4);

        rig.Animator.Play("Once");
        // Again 1.25 s, but without looping the arm stays at the ramp's end value of 1.
        rig.Step(5, 0.25f);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Bones_no_clip_of_the_state_moves_return_to_their_rest_pose()
    {
        var graph = new AnimatorGraph("Rest").AddTrigger("Go");
        var layer = graph.AddLayer("Base");
        var lift = layer.AddState("Lift").SetClip(new AnimationClip("Lift", 1f).Position("Arm/Hand", CurveInterpolation.Linear, (0f, new Vec3(0f, 3f, 0f))));
        lift.AddTransition(layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 1f))).When("Go");
        var rig = new AnimationRig(graph);
        rig.Step();
        Assert.Equal(new Vec3(0f, 3f, 0f), rig.Hand.LocalPosition);
        rig.Animator.SetTrigger("Go");
        // The transition has no duration, so one frame completes the switch. "Idle" moves only the
        // arm, and the hand must return to the (0, 0, 5) the rig gave it, not keep the lifted
        // pose.
        rig.Step();
        Assert.Equal(new Vec3(0f, 0f, 5f), rig.Hand.LocalPosition);
        Assert.Equal(1f, rig.Arm.LocalPosition.X);
    }

    [Fact]
    public void Missing_bone_warns_once_and_the_other_bones_still_move()
    {
        var graph = new AnimatorGraph("Partial");
        // One clip moves both a bone the rig has and one it lacks, so the valid curve can be seen
        // to survive the other.
        graph.AddLayer("Base").AddState("Wave").SetClip(AnimationRig.Hold("Wave", 2f).Position("Tail", CurveInterpolation.Linear, (0f, Vec3.One)));
        var rig = new AnimationRig(graph);
        rig.Step(3);
        Assert.Equal(2f, rig.Arm.LocalPosition.X);
        Assert.Single(rig.Scene.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Tail', which is not under 'Rig'"));
    }

    [Fact]
    public void Clip_refuses_bad_keys_and_changes_once_played()
    {
        var clip = new AnimationClip("Bad", 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Position("Arm", CurveInterpolation.Linear, (1.5f, Vec3.Zero)));
        // Two keys at the same time count as not going forward.
        Assert.Contains("must go forward", Assert.Throws<ArgumentException>(() => clip.Position("Arm", CurveInterpolation.Linear, (0.5f, Vec3.Zero), (0.5f, Vec3.One))).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(1.2f, "Shoot"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Empty", 0f));

        var graph = new AnimatorGraph("Uses");
        graph.AddLayer("Base").AddState("Play").SetClip(clip);
        // Building the rig is enough to lock the clip, without a single step. The same event time
        // would otherwise be valid, so only the lock can cause the refusal.
        _ = new AnimationRig(graph);
        Assert.Contains("can no longer change", Assert.Throws<InvalidOperationException>(() => clip.AddEvent(0.5f, "Shoot")).Message);
    }
}

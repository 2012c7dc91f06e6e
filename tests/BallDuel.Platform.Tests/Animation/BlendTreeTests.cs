/*
 * Tests how blend trees turn one or two parameter values into clip weights, and how a state plays
 * the blended result. The weight tests call ComputeWeights directly with a buffer of one slot per
 * clip, in the order the clips were added. The playback test runs a tree inside an AnimationRig to
 * check shared timing and pose, and the last test covers refused setups.
 */
namespace BallDuel.Platform.Tests;

public sealed class BlendTreeTests
{
    /// <summary>
    /// The weight tests need these only as three distinct entries; the poses they hold do not
    /// affect the weights.
    /// </summary>
    private static readonly AnimationClip A = AnimationRig.Hold("A", 0f);
    private static readonly AnimationClip B = AnimationRig.Hold("B", 1f);
    private static readonly AnimationClip C = AnimationRig.Hold("C", 2f);

    [Theory]
    [InlineData(-5f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 0f, 1f)]
    [InlineData(8f, 0f, 0f, 1f)]
    public void One_dimensional_tree_shares_the_weight_between_the_thresholds_around_the_value(float x, float a, float b, float c)
    {
        // Between two thresholds the share is linear: 2 lies halfway from 1 to 3, so B and C get
        // 0.5 each and A gets nothing. Beyond either end, as at -5 or 8, the nearest clip takes
        // the full weight.
        var tree = BlendTree.OneD("Speed").Add(A, 0f).Add(B, 1f).Add(C, 3f);
        var w = new float[3];
        tree.ComputeWeights(x, 0f, w);
        Assert.Equal([a, b, c], w.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]       // standing
    [InlineData(1f, 0f, 0f, 1f, 0f)]       // on the left clip
    [InlineData(5f, 0f, 0f, 1f, 0f)]       // far past it
    [InlineData(0f, 3f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 0f)] // halfway to the left clip
    public void Two_dimensional_tree_weights_the_clips_around_the_point(float x, float y, float idle, float left, float right)
    {
        // Without a clip on the far side, going past a clip's point does not extrapolate: (5, 0)
        // weighs the same as (1, 0).
        var tree = BlendTree.Freeform2D("Left", "Right").Add(A, Vec2.Zero).Add(B, new Vec2(1f, 0f)).Add(C, new Vec2(0f, 1f));
        var w = new float[3];
        tree.ComputeWeights(x, y, w);
        Assert.Equal([idle, left, right], w.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    [InlineData(0f, 0.01f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(-1f, 0.7f)]
    [InlineData(2f, 2f)]
    public void Two_dimensional_weights_are_never_negative_and_sum_to_one(float x, float y)
    {
        // Points off the axes, on the negative side and beyond the clips, where exact weights are
        // not fixed here but a valid share of 1 still is.
        var tree = BlendTree.Freeform2D("Left", "Right").Add(A, Vec2.Zero).Add(B, new Vec2(1f, 0f)).Add(C, new Vec2(0f, 1f));
        var w = new float[3];
        tree.ComputeWeights(x, y, w);
        Assert.All(w, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, w.Sum(), 4);
    }

    [Fact]
    public void Tree_state_blends_its_clips_in_step_and_plays_for_their_weighted_length()
    {
        var graph = new AnimatorGraph("Walk").AddFloat("Left").AddFloat("Right");
        // The two clips differ in length, 2 s and 1 s, so playing each on its own clock would give
        // other positions than playing them in step.
        var slow = AnimationRig.Ramp("Slow", 2f, loop: true);
        var fast = new AnimationClip("Fast", 1f, loop: true).Position("Arm", CurveInterpolation.Linear, (0f, Vec3.Zero), (1f, new Vec3(10f, 0f, 0f)));
        graph.AddLayer("Base").AddState("Move").SetBlendTree(BlendTree.Freeform2D("Left", "Right").Add(slow, new Vec2(1f, 0f)).Add(fast, new Vec2(0f, 1f)));
        var rig = new AnimationRig(graph);
        rig.Animator.SetFloat("Left", 0.5f);
        rig.Animator.SetFloat("Right", 0.5f);
        rig.Step(1, 0.3f);
        // Half of each: one pass lasts 1.5 s, so time 0.2; the clips sit at 0.4 s and 0.2 s.
        Assert.Equal(0.2f, rig.Animator.GetNormalizedTime(0), 4);
        // Slow moves one unit per second and stands at 0.4; Fast covers ten units in its second
        // and stands at 2. Half of each gives 1.2.
        Assert.Equal(0.5f * 0.4f + 0.5f * 2f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Tree_refuses_misplaced_clips_and_a_parameter_that_is_not_a_float()
    {
        // Clips in one tree need distinct places: a repeated threshold or point is refused, and so
        // is a 2D point in a 1D tree.
        Assert.Throws<ArgumentException>(() => BlendTree.OneD("Speed").Add(A, 1f).Add(B, 1f));
        Assert.Throws<InvalidOperationException>(() => BlendTree.OneD("Speed").Add(A, Vec2.Zero));
        Assert.Throws<ArgumentException>(() => BlendTree.Freeform2D("L", "R").Add(A, Vec2.Zero).Add(B, Vec2.Zero));

        var graph = new AnimatorGraph("Wrong").AddInteger("Speed");
        graph.AddLayer("Base").AddState("Move").SetBlendTree(BlendTree.OneD("Speed").Add(A, 0f));
        // Building the tree and the state raises nothing; the wrong parameter type comes to light
        // when the rig gives the graph to an animator.
        Assert.Contains("needs a float parameter 'Speed'", Assert.Throws<InvalidOperationException>(() => new AnimationRig(graph)).Message);
    }
}

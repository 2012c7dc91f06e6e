/*
 * Pins down how a fighter's animator graph, clips and rig behave together, seen from outside. Most
 * tests take a fresh CharacterFixture, set the animator parameters the game would set, step the
 * scene and then read state names, bone positions, the shot count or whether the mover may walk.
 * Two tests at the end call CharacterRig.Build directly, because they look at the rig's parts and
 * mesh rather than at motion.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class CharacterTests
{
    [Theory]
    [InlineData("Speed", AnimatorParameterKind.Float)]
    [InlineData("Left", AnimatorParameterKind.Float)]
    [InlineData("Right", AnimatorParameterKind.Float)]
    [InlineData("BigIdle", AnimatorParameterKind.Int)]
    [InlineData("Throw", AnimatorParameterKind.Trigger)]
    [InlineData("BigThrow", AnimatorParameterKind.Trigger)]
    [InlineData("TakeHit", AnimatorParameterKind.Trigger)]
    [InlineData("Death", AnimatorParameterKind.Trigger)]
    [InlineData("Dance", AnimatorParameterKind.Trigger)]
    [InlineData("Happy", AnimatorParameterKind.Trigger)]
    public void Graph_defines_every_parameter_the_game_sets(string name, AnimatorParameterKind kind)
    {
        // The graph takes the big-throw threshold from the config, so the tests follow the game's
        // default instead of a number of their own.
        var graph = CharacterGraph.Create(new Config().BigThrowDamageCount);
        var index = graph.IndexOfParameter(name);
        Assert.True(index >= 0, $"no parameter '{name}'");
        Assert.Equal(kind, graph.Parameters[index].Kind);
        Assert.Equal("Ball", graph.Layers[1].Name);
    }

    [Theory]
    [InlineData("Throw", CharacterClips.ThrowRelease)]
    [InlineData("BigThrow", CharacterClips.BigThrowRelease)]
    public void Each_throw_calls_Shoot_once_at_its_release(string trigger, float release)
    {
        var fighter = new CharacterFixture();
        // The second round shows that the trigger and the release work again after the fighter has
        // returned to walking; a release that fired only once would leave the count at 1.
        for (var round = 1; round <= 2; round++)
        {
            fighter.Animator.SetTrigger(trigger);
            fighter.Step();
            Assert.Equal(trigger, fighter.State());
            while (fighter.Animator.GetNormalizedTime(0) < release - 0.05f) fighter.Step();
            // The loop above ends about 0.05 of normalised time before the release, so the count
            // must still be the one from the previous round: 0 in round one, 1 in round two.
            Assert.Equal(round - 1, fighter.Shots);
            // Two seconds cover the release and the way back to Locomotion. A release that fired
            // twice would show here as one shot too many.
            fighter.Seconds(2f);
            Assert.Equal(round, fighter.Shots);
            Assert.Equal(CharacterGraph.Locomotion, fighter.State());
        }
        Assert.Equal(0, fighter.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Every_bone_the_clips_move_is_in_the_rig()
    {
        var fighter = new CharacterFixture();
        // Dance and Death do not return to walking on their own, so they come last and the other
        // triggers are not set while one of them holds.
        foreach (var trigger in new[] { "Throw", "BigThrow", "TakeHit", "Happy", "Dance", "Death" })
        {
            fighter.Animator.SetTrigger(trigger);
            fighter.Seconds(1.5f);
        }
        // The clips are judged through the scene log: any warning or error raised while they play
        // fails the test.
        Assert.DoesNotContain(fighter.Scene.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("Throw", true)]
    [InlineData("BigThrow", true)]
    [InlineData("TakeHit", true)]
    [InlineData("Happy", true)]
    [InlineData("Death", false)]
    [InlineData("Dance", false)]
    public void One_shot_states_stop_the_walk_until_the_fighter_is_back_to_walking(string trigger, bool returns)
    {
        var fighter = new CharacterFixture();
        Assert.True(fighter.Mover.CanMove);
        fighter.Animator.SetTrigger(trigger);
        fighter.Step();
        // The walk must stop on the very first step after the trigger, not once the clip is well
        // under way.
        Assert.False(fighter.Mover.CanMove);
        fighter.Seconds(2f);
        Assert.Equal(returns, fighter.Mover.CanMove);
        // A state that does not return must still be the triggered one after two seconds, which
        // also rules out a fighter that stands still in some other state.
        Assert.Equal(returns ? CharacterGraph.Locomotion : trigger, fighter.State());
    }

    [Fact]
    public void A_hit_during_the_wind_up_waits_until_the_ball_is_away()
    {
        var fighter = new CharacterFixture();
        fighter.Animator.SetTrigger("Throw");
        // Three frames are 0.05 seconds, early enough that the ball has not been released.
        fighter.Step(3);
        fighter.Animator.SetTrigger("TakeHit");
        fighter.Step();
        // The hit is neither played nor dropped here. Its trigger stays pending, and the same
        // request leads to TakeHit further down.
        Assert.Equal("Throw", fighter.State());
        // By now some 28 frames, or 0.47 seconds, have passed since the throw was triggered: the
        // shot is out and the waiting hit has taken over. Cutting the throw short would leave
        // Shots at 0.
        fighter.Seconds(0.4f);
        Assert.Equal(1, fighter.Shots);
        Assert.Equal("TakeHit", fighter.State());
    }

    [Fact]
    public void Ball_layer_holds_a_small_ball_at_the_shoulder_and_a_big_one_over_the_head()
    {
        var fighter = new CharacterFixture();
        var hand = fighter.Bone(CharacterBones.RightHand);
        // The top of the head is taken as 0.5 above the head bone, and both hand heights are
        // judged against it. It is read before the hold poses are played.
        var headTop = fighter.Bone(CharacterBones.Head).Position.Y + 0.5f;
        // At full weight the ball layer decides the arm pose, so the hand positions below are its
        // own and not a mix with the walk.
        fighter.Animator.SetLayerWeight(CharacterGraph.BallLayer, 1f);
        fighter.Animator.SetInteger("BigIdle", 20);
        fighter.Seconds(0.5f);
        Assert.Equal(CharacterGraph.Hold, fighter.State(CharacterGraph.BallLayer));
        Assert.InRange(hand.Position.Y, 1.2f, headTop - 0.3f);
        Assert.True(hand.Position.Z > 0.2f, $"small ball held in front, hand at {hand.Position}");

        // The value equals the threshold exactly, so this also checks that the threshold itself
        // already counts as a big ball.
        fighter.Animator.SetInteger("BigIdle", new Config().BigThrowDamageCount);
        fighter.Seconds(0.6f);
        Assert.Equal(CharacterGraph.BigHold, fighter.State(CharacterGraph.BallLayer));
        Assert.True(hand.Position.Y > headTop, $"big ball over the head, hand at {hand.Position}");

        // The held ball turns with the chest, not with the arm, so its label stays readable.
        var chest = fighter.Bone(CharacterBones.Chest).Rotation;
        Assert.InRange(Rotations.Angle(chest, hand.Rotation), 0f, 20f);
    }

    [Fact]
    public void Throw_hands_the_arms_back_to_the_base_layer_until_the_next_ball()
    {
        var fighter = new CharacterFixture();
        fighter.Animator.SetLayerWeight(CharacterGraph.BallLayer, 1f);
        fighter.Seconds(0.2f);
        fighter.Animator.SetTrigger("Throw");
        fighter.Step();
        // One trigger drives both layers: while the base layer throws, the ball layer must be at
        // Rest from the first step, or its hold pose would cover the throwing arm.
        Assert.Equal(CharacterGraph.Rest, fighter.State(CharacterGraph.BallLayer));
        fighter.Seconds(1.2f);
        Assert.Equal(CharacterGraph.Hold, fighter.State(CharacterGraph.BallLayer));
    }

    [Fact]
    public void Walking_to_either_side_steps_with_the_leg_on_that_side()
    {
        var fighter = new CharacterFixture();
        var leftFoot = fighter.Bone(CharacterBones.LeftShin);
        var rightFoot = fighter.Bone(CharacterBones.RightShin);
        // The starting positions are copied before any side speed is set, as the bones move with
        // every step. Left lies towards lower X and right towards higher X.
        var standing = (leftFoot.Position.X, rightFoot.Position.X);

        fighter.Animator.SetFloat("Left", 5f);
        fighter.Animator.SetFloat("Right", 0f);
        fighter.Seconds(1f); // two whole steps: the legs are wide open again
        Assert.True(leftFoot.Position.X < standing.Item1 - 0.05f, $"left foot at {leftFoot.Position.X}, standing at {standing.Item1}");

        fighter.Animator.SetFloat("Left", 0f);
        fighter.Animator.SetFloat("Right", 5f);
        fighter.Seconds(1f);
        Assert.True(rightFoot.Position.X > standing.Item2 + 0.05f, $"right foot at {rightFoot.Position.X}, standing at {standing.Item2}");
    }

    [Fact]
    public void Death_lays_the_fighter_down_and_keeps_it_there()
    {
        var fighter = new CharacterFixture();
        fighter.Animator.SetTrigger("Death");
        // Three seconds is longer than the one-shot states need to return, so a Death that led
        // back to walking would be noticed.
        fighter.Seconds(3f);
        Assert.Equal("Death", fighter.State());
        Assert.InRange(fighter.Bone(CharacterBones.Head).Position.Y, 0f, 0.6f);
    }

    [Fact]
    public void Rig_offers_the_hand_the_body_and_the_label_anchor()
    {
        var root = new GameObject("Enemy");
        var parts = CharacterRig.Build(root, CharacterLook.Enemy);
        Assert.Same(root.GetComponent<Animator>(), parts.Animator);
        Assert.Equal("RightHand", parts.RightHand.GameObject.Name);
        Assert.Same(root.Transform.Find(CharacterBones.RightHand), parts.RightHand);
        // At a world scale of one, a ball parented to the hand appears at its own local scale, and
        // that scale stands for its damage.
        Assert.Equal(Vec3.One, parts.RightHand.LossyScale);
        Assert.True(parts.HealthLabelAnchor.Position.Y > parts.RightHand.Root.Find(CharacterBones.Head)!.Position.Y + 0.6f);
        Assert.Equal(100f, parts.Body.GetBlendShapeWeight(0));
        // A second build on the same object must throw instead of adding a second set of bones and
        // parts.
        Assert.Throws<InvalidOperationException>(() => CharacterRig.Build(root, CharacterLook.Enemy));
    }

    [Fact]
    public void Body_blend_shape_0_makes_the_body_fuller_as_it_rises()
    {
        var body = CharacterRig.Build(new GameObject("Player"), CharacterLook.Player).Body;
        // Measures the extent along X of the deformed vertices. It leaves the weight set on the
        // shared body, so each call has to set its own before measuring.
        float Width(float weight)
        {
            body.SetBlendShapeWeight(0, weight);
            var points = new Vec3[body.Mesh!.Positions.Length];
            body.GetDeformedPositions(points);
            return points.Max(p => p.X) - points.Min(p => p.X);
        }
        var lean = Width(0f);
        var mid = Width(80f);
        var full = Width(100f);
        // The middle value is taken at 80, so a shape that stopped growing before 100 would fail
        // too.
        Assert.True(lean < mid && mid < full, $"widths {lean}, {mid}, {full}");
        Assert.InRange(full / lean, 1.2f, 1.6f);
    }
}

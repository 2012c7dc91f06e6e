/*
 * Exercises the animator's state machine: triggers, exit times, conditions, any-state transitions,
 * cross-fades, hooks, playback speed and switching from code. Each test authors states and
 * transitions on the graph from Graph(), then builds an AnimationRig, sets parameters on its
 * Animator and steps time. Results are read back as the current state's name, its normalized time,
 * pending triggers, or the Arm bone's x. Most clips hold one constant x, so during a fade that x
 * shows directly how far the blend has gone.
 */
namespace BallDuel.Platform.Tests;

public sealed class StateMachineTests
{
    /// <summary>
    /// Declares the parameters that the tests' conditions refer to. They have to exist before a
    /// transition names them, because a condition on an unknown parameter throws while the graph is
    /// being authored. Speed starts at 1, so a state scaled by it plays at its own rate until a
    /// test changes it.
    /// </summary>
    private static (AnimatorGraph Graph, AnimatorLayer Layer) Graph()
    {
        var graph = new AnimatorGraph("Machine")
            .AddTrigger("Throw").AddTrigger("Death").AddBool("Walking").AddInteger("Damage").AddFloat("Speed", 1f);
        return (graph, graph.AddLayer("Base"));
    }

    [Fact]
    public void Trigger_fires_its_transition_and_is_used_up_while_an_unused_trigger_stays_pending()
    {
        var (graph, layer) = Graph();
        var idle = layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 0f, loop: true));
        var throwing = layer.AddState("Throw").SetClip(AnimationRig.Hold("Throw", 1f));
        idle.AddTransition(throwing).When("Throw");
        var rig = new AnimationRig(graph);
        rig.Step();
        Assert.Equal("Idle", rig.State());

        rig.Animator.SetTrigger("Throw");
        rig.Step();
        Assert.Equal("Throw", rig.State());
        Assert.False(rig.Animator.GetTriggerPending("Throw"));

        // No transition out of Throw uses the trigger, so it waits.
        rig.Animator.SetTrigger("Throw");
        // Several steps are taken to show that the pending trigger neither expires with the frame
        // nor restarts Throw.
        rig.Step(3);
        Assert.Equal("Throw", rig.State());
        Assert.True(rig.Animator.GetTriggerPending("Throw"));
    }

    [Fact]
    public void Exit_time_transition_fires_once_the_state_has_played_that_far()
    {
        var (graph, layer) = Graph();
        var throwing = layer.AddState("Throw").SetClip(AnimationRig.Hold("Throw", 1f, length: 1f));
        var idle = layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 0f));
        throwing.AddTransition(idle).AfterExitTime(0.75f);
        var rig = new AnimationRig(graph);

        // Three steps of 0.25 s bring the 1 s clip exactly to 0.75, yet the state is still Throw:
        // a step judges its transitions on the time reached before it, and then advances. The
        // fourth step sees 0.75 and leaves.
        rig.Step(3, 0.25f);
        Assert.Equal("Throw", rig.State());
        Assert.Equal(0.75f, rig.Animator.GetNormalizedTime(0), 5);
        rig.Step(1, 0.25f);
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void Exit_time_and_condition_must_both_hold()
    {
        var (graph, layer) = Graph();
        var throwing = layer.AddState("Throw").SetClip(AnimationRig.Hold("Throw", 1f, length: 1f));
        var death = layer.AddState("Death").SetClip(AnimationRig.Hold("Death", 2f));
        throwing.AddTransition(death).When("Death").AfterExitTime(0.5f);
        var rig = new AnimationRig(graph);
        rig.Step();
        rig.Animator.SetTrigger("Death");
        // With the first step this makes 0.4 s of a 1 s clip, short of the 0.5 exit time. The
        // trigger must outlast the wait, so a condition that holds too early does not use it up.
        rig.Step(3, 0.1f);
        Assert.Equal("Throw", rig.State());
        Assert.True(rig.Animator.GetTriggerPending("Death"));
        // The last of these steps starts from about 0.6, clear of the 0.5 limit, so float rounding
        // in the summed 0.1 s steps cannot decide the result.
        rig.Step(3, 0.1f);
        Assert.Equal("Death", rig.State());
        Assert.False(rig.Animator.GetTriggerPending("Death"));
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_and_restarts_its_own_only_when_allowed()
    {
        var (graph, layer) = Graph();
        var idle = layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 0f));
        var throwing = layer.AddState("Throw").SetClip(AnimationRig.Hold("Throw", 1f));
        var death = layer.AddState("Death").SetClip(AnimationRig.Hold("Death", 2f)).AddHook<RecordingHook>();
        idle.AddTransition(throwing).When("Throw");
        layer.AddAnyStateTransition(death).When("Death");
        // AllowSelf lets Throw interrupt itself. The Death transition above lacks it, so a Death
        // trigger set while already in Death finds no transition to fire.
        layer.AddAnyStateTransition(throwing).When("Throw").AllowSelf();
        var rig = new AnimationRig(graph);
        rig.Step();

        rig.Animator.SetTrigger("Throw");
        rig.Step();
        rig.Step();
        Assert.Equal("Throw", rig.State());
        rig.Animator.SetTrigger("Throw");
        rig.Step();
        Assert.Equal("Throw", rig.State());
        // Throw had played 0.2 before this trigger. Restarting and then advancing one 0.1 s step
        // gives 0.1, where playing on would give 0.3.
        Assert.Equal(0.1f, rig.Animator.GetNormalizedTime(0), 5); // started over

        rig.Animator.SetTrigger("Death");
        rig.Step();
        Assert.Equal("Death", rig.State());
        rig.Animator.SetTrigger("Death");
        rig.Step(2);
        var hook = rig.Animator.GetHook<RecordingHook>(0, "Death")!;
        // A single enter, with no exit, proves that the second Death trigger did not re-enter the
        // state; checking the state's name alone could not tell the difference.
        Assert.Equal(["enter"], hook.Calls);
        Assert.True(rig.Animator.GetTriggerPending("Death"));
    }

    /// <summary>
    /// Each row holds a condition to author, a parameter change to make on the running animator,
    /// and whether the transition should fire. Rows that sit on the limit pin down strict
    /// comparison: 99 is not greater than 99, and 1.5 is not less than 1.5. In the last row 11 &gt;
    /// 10 holds but Walking is true, so the WhenNot half blocks the transition.
    /// </summary>
    public static TheoryData<Action<AnimatorTransition>, Action<Animator>, bool> Conditions => new()
    {
        { t => t.When("Walking"), a => a.SetBool("Walking", true), true },
        { t => t.When("Walking"), a => a.SetBool("Walking", false), false },
        { t => t.WhenNot("Walking"), a => a.SetBool("Walking", false), true },
        { t => t.WhenGreater("Damage", 99), a => a.SetInteger("Damage", 100), true },
        { t => t.WhenGreater("Damage", 99), a => a.SetInteger("Damage", 99), false },
        { t => t.WhenLess("Damage", 100), a => a.SetInteger("Damage", 99), true },
        { t => t.WhenEquals("Damage", 7), a => a.SetInteger("Damage", 7), true },
        { t => t.WhenEquals("Damage", 7), a => a.SetInteger("Damage", 8), false },
        { t => t.WhenNotEqual("Damage", 7), a => a.SetInteger("Damage", 8), true },
        { t => t.WhenGreater("Speed", 1.5f), a => a.SetFloat("Speed", 1.6f), true },
        { t => t.WhenLess("Speed", 1.5f), a => a.SetFloat("Speed", 1.5f), false },
        { t => t.WhenGreater("Damage", 10).WhenNot("Walking"), a => { a.SetInteger("Damage", 11); a.SetBool("Walking", true); }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transition_fires_only_when_all_its_conditions_hold(Action<AnimatorTransition> condition, Action<Animator> set, bool fires)
    {
        var (graph, layer) = Graph();
        var idle = layer.AddState("Idle");
        layer.AddState("Other");
        // Index 1 is Other, because states are listed in the order they were added and Idle came
        // first.
        condition(idle.AddTransition(layer.States[1]));
        var rig = new AnimationRig(graph);
        set(rig.Animator);
        // One step is enough: the parameter is set before the first step, and Idle has no exit
        // time to wait for.
        rig.Step();
        Assert.Equal(fires ? "Other" : "Idle", rig.State());
    }

    [Fact]
    public void Cross_fade_moves_the_pose_from_the_old_state_to_the_new_by_elapsed_time()
    {
        var (graph, layer) = Graph();
        var idle = layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 0f, loop: true));
        var throwing = layer.AddState("Throw").SetClip(AnimationRig.Hold("Throw", 1f));
        idle.AddTransition(throwing).When("Throw").WithDuration(0.4f);
        var rig = new AnimationRig(graph);
        rig.Step();
        rig.Animator.SetTrigger("Throw");

        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            rig.Step();
            seen.Add(rig.Arm.LocalPosition.X);
        }
        // Each 0.1 s step covers a quarter of the 0.4 s fade, and the step that fires the trigger
        // already counts. The fifth value shows that the pose stays at 1 after the fade ends.
        // Rounding removes float noise before the exact list comparison.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], seen.Select(x => MathF.Round(x, 4)));
        Assert.Equal("Throw", rig.State());
        Assert.False(rig.Animator.IsInTransition(0));
    }

    [Fact]
    public void Transition_that_cuts_into_a_fade_fades_out_the_pose_it_had_reached()
    {
        var (graph, layer) = Graph();
        var idle = layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 0f, loop: true));
        var throwing = layer.AddState("Throw").SetClip(AnimationRig.Hold("Throw", 1f));
        var death = layer.AddState("Death").SetClip(AnimationRig.Hold("Death", 4f));
        idle.AddTransition(throwing).When("Throw").WithDuration(0.4f);
        layer.AddAnyStateTransition(death).When("Death").WithDuration(0.5f);
        var rig = new AnimationRig(graph);
        rig.Step();
        rig.Animator.SetTrigger("Throw");
        rig.Step(2);
        Assert.Equal(0.5f, rig.Arm.LocalPosition.X, 4);

        rig.Animator.SetTrigger("Death");
        rig.Step();
        // Death has done 0.1 of its 0.5 s, so it weighs 0.2, and the pose reached at the cut, 0.5,
        // weighs 0.8: 0.4 + 0.8 = 1.2. Had the Idle to Throw fade kept running underneath, its
        // 0.75 would have made this 1.4.
        Assert.Equal(0.5f * 0.8f + 4f * 0.2f, rig.Arm.LocalPosition.X, 4);
        // Four more steps complete the 0.5 s fade, leaving nothing of the interrupted pose.
        rig.Step(4);
        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Hooks_hear_the_machine_leave_one_state_before_it_enters_the_next()
    {
        var (graph, layer) = Graph();
        var log = new List<string>();
        // The hooks are made by a factory so that both can write to one log; separate lists would
        // not show the order of calls between two states.
        var idle = layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 0f)).AddHook(() => new LoggingHook("Idle", log));
        var throwing = layer.AddState("Throw").SetClip(AnimationRig.Hold("Throw", 1f, length: 0.3f)).AddHook(() => new LoggingHook("Throw", log));
        idle.AddTransition(throwing).When("Throw").WithDuration(0.2f);
        throwing.AddTransition(idle).AfterExitTime(1f).WithDuration(0.2f);
        var rig = new AnimationRig(graph);
        rig.Step();
        rig.Animator.SetTrigger("Throw");
        // Six steps cover the 0.3 s Throw clip and its exit-time transition back to Idle. The
        // trigger was used on the way in, so Idle does not leave again and the log ends with its
        // second enter.
        rig.Step(6);
        Assert.Equal(["enter Idle", "exit Idle", "enter Throw", "exit Throw", "enter Idle"], log);
    }

    [Fact]
    public void Speed_parameter_scales_how_fast_a_state_plays()
    {
        var (graph, layer) = Graph();
        layer.AddState("Walk").SetClip(AnimationRig.Ramp("Walk", length: 2f, loop: true)).SetSpeed(1.5f, "Speed");
        var rig = new AnimationRig(graph);
        rig.Animator.SetFloat("Speed", 2f);
        rig.Step(2, 0.2f);
        // The fixed speed and the parameter multiply: 1.5 * 2 = 3. Two 0.2 s steps therefore play
        // 1.2 s, which is 0.6 of the 2 s clip. The ramp's x equals the seconds played, hence 1.2
        // below.
        Assert.Equal(0.6f, rig.Animator.GetNormalizedTime(0), 4);
        Assert.Equal(1.2f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_and_cross_fade_switch_states_from_code()
    {
        var (graph, layer) = Graph();
        layer.AddState("Idle").SetClip(AnimationRig.Hold("Idle", 0f));
        layer.AddState("Throw").SetClip(AnimationRig.Ramp("Throw", 2f));
        var rig = new AnimationRig(graph);
        rig.Step();
        rig.Animator.Play("Throw", 0, 0.5f);
        // A step of zero length applies the pose without moving time on. Starting at half of the 2
        // s ramp gives x = 1.
        rig.Step(1, 0f);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 4);
        rig.Animator.CrossFade("Idle", 0.2f);
        rig.Step();
        Assert.True(rig.Animator.IsInTransition(0));
        // Halfway through the 0.2 s fade Throw still weighs 0.5, and it has played on from 1.0 to
        // 1.1 s meanwhile. Idle adds 0.
        Assert.Equal(0.5f * 1.1f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Faulty_transitions_fail_naming_the_culprit()
    {
        var (graph, layer) = Graph();
        var idle = layer.AddState("Idle");
        var other = layer.AddState("Other");
        Assert.Contains("no parameter 'Jump'", Assert.Throws<ArgumentException>(() => idle.AddTransition(other).When("Jump")).Message);
        Assert.Contains("'Damage' is a Int", Assert.Throws<ArgumentException>(() => idle.AddTransition(other).When("Damage")).Message);
        Assert.Contains("'Speed' is a Float", Assert.Throws<ArgumentException>(() => idle.AddTransition(other).WhenEquals("Speed", 1)).Message);

        // The failed calls above may leave transitions without conditions in the first graph, so
        // this check needs a fresh one. Such a transition is refused only when the rig is built,
        // because AddTransition returns before any condition can be chained to it.
        var (bare, bareLayer) = Graph();
        bareLayer.AddState("A").AddTransition(bareLayer.AddState("B"));
        var e = Assert.Throws<InvalidOperationException>(() => new AnimationRig(bare));
        Assert.Contains("'A' -> 'B' has neither a condition nor an exit time", e.Message);
    }

    /// <summary>
    /// Added by type, so the animator holds the instance and a test fetches it through GetHook.
    /// </summary>
    private sealed class RecordingHook : StateHook
    {
        public List<string> Calls { get; } = new();
        public override void OnStateEnter(Animator animator, int layer) => Calls.Add("enter");
        public override void OnStateExit(Animator animator, int layer) => Calls.Add("exit");
    }

    /// <summary>
    /// Prefixes each call with the given name and appends to the caller's list, so several hooks
    /// can share one timeline.
    /// </summary>
    private sealed class LoggingHook(string name, List<string> log) : StateHook
    {
        public override void OnStateEnter(Animator animator, int layer) => log.Add($"enter {name}");
        public override void OnStateExit(Animator animator, int layer) => log.Add($"exit {name}");
    }
}

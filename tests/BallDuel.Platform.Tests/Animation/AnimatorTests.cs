/*
 * Pins down how an animator behaves in a scene: parameters and triggers, layer weights, state
 * hooks, and the link between a graph and the animators that play it. FighterGraph builds a fresh
 * two-layer graph per call and NewAnimator puts it on an object in the test's own scene, whose log
 * collects the warnings. States are entered either directly through EnterState or by stepping the
 * scene, which enters the default ones. RecordingHook notes each entry and exit, so tests can
 * compare the exact order of calls.
 */
namespace BallDuel.Platform.Tests;

public sealed class AnimatorTests
{
    private readonly Scene _scene = new();

    /// <summary>
    /// Gives "Left" and the "Body" layer no explicit default, so tests can see the implied ones: 0
    /// for the float and 1 for the weight. "Idle" carries no hook, which leaves it free for a test
    /// to attach its own.
    /// </summary>
    private static AnimatorGraph FighterGraph()
    {
        var graph = new AnimatorGraph("Fighter")
            .AddFloat("Speed", 1f)
            .AddFloat("Left")
            .AddInteger("BigIdle", 3)
            .AddBool("Grounded", true)
            .AddTrigger("Throw")
            .AddTrigger("Death");
        var bodyLayer = graph.AddLayer("Body");
        bodyLayer.AddState("Idle");
        bodyLayer.AddState("Throw").AddHook<RecordingHook>();
        bodyLayer.AddState("Death").AddHook<RecordingHook>();
        graph.AddLayer("Ball", defaultWeight: 0f).AddState("Hold").AddHook<RecordingHook>();
        return graph;
    }

    /// <summary>
    /// Assigning the controller does not enter a state; that waits for the first scene step or an
    /// EnterState call. Null is allowed and gives an animator without layers.
    /// </summary>
    private Animator NewAnimator(AnimatorGraph? graph)
    {
        var go = _scene.CreateObject("Fighter");
        var animator = go.AddComponent<Animator>();
        animator.Controller = graph;
        return animator;
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_keep_what_is_set()
    {
        var animator = NewAnimator(FighterGraph());
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.Equal(3, animator.GetInteger("BigIdle"));
        Assert.True(animator.GetBool("Grounded"));

        animator.SetFloat("Left", 2.5f);
        animator.SetInteger("BigIdle", 150);
        animator.SetBool("Grounded", false);
        // A step runs between setting and reading, so the values must outlive a frame and not just
        // the call.
        _scene.Step(0.016f);

        Assert.Equal(2.5f, animator.GetFloat("Left"));
        Assert.Equal(150, animator.GetInteger("BigIdle"));
        Assert.False(animator.GetBool("Grounded"));
        Assert.Empty(_scene.Log.Entries);
    }

    [Fact]
    public void Trigger_stays_pending_until_reset_or_used()
    {
        var animator = NewAnimator(FighterGraph());
        Assert.False(animator.GetTriggerPending("Throw"));
        animator.SetTrigger("Throw");
        // No transition in this graph uses the trigger, so two frames must leave it pending.
        _scene.Step(0.016f);
        _scene.Step(0.016f);
        Assert.True(animator.GetTriggerPending("Throw"));
        Assert.False(animator.GetTriggerPending("Death"));
        animator.ResetTrigger("Throw");
        Assert.False(animator.GetTriggerPending("Throw"));

        animator.SetTrigger("Death");
        var death = animator.Controller!.IndexOfParameter("Death");
        // Consuming reports whether the trigger was pending and clears it, so a second call in a
        // row returns false.
        Assert.True(animator.ConsumeTrigger(death));
        Assert.False(animator.ConsumeTrigger(death));
        Assert.False(animator.GetTriggerPending("Death"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameter_warns_once_per_name_and_changes_nothing()
    {
        var animator = NewAnimator(FighterGraph());
        // Three rounds over two bad names must give two warnings, not six. "Jump" is unknown,
        // while "Speed" exists but is a float and cannot be set as a trigger.
        for (var i = 0; i < 3; i++)
        {
            animator.SetFloat("Jump", 1f);
            animator.SetTrigger("Speed");
        }
        Assert.Equal(0f, animator.GetFloat("Jump"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
        // Collected after the reads above, so reading the unknown "Jump", which yields 0, must not
        // have added a warning either.
        var warnings = _scene.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Jump' does not exist", warnings[0]);
        Assert.Contains("'Speed' is a Float, not a Trigger", warnings[1]);
        Assert.Contains("'Fighter'", warnings[0]);
    }

    [Fact]
    public void Animator_without_a_controller_warns_and_has_no_layers()
    {
        var animator = NewAnimator(null);
        animator.SetTrigger("Throw");
        Assert.False(animator.GetTriggerPending("Throw"));
        Assert.Equal(0, animator.LayerCount);
        Assert.True(_scene.Log.Contains(LogLevel.Warning, "has no controller"));
        // A bad parameter only warns, but a bad layer index throws; with no layers, index 1 is out
        // of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(1, 1f));
    }

    [Fact]
    public void Layer_weights_start_at_their_defaults_and_are_kept_as_set()
    {
        var animator = NewAnimator(FighterGraph());
        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.Equal(1, animator.GetLayerIndex("Ball"));

        // A weight that creeps up by frame time may pass 1 by a frame; it is kept as set.
        animator.SetLayerWeight(1, animator.GetLayerWeight(1) + 0.6f);
        // 0 + 0.6 + 0.6 gives 1.2, which a clamp to the range 0 to 1 would have turned into 1.
        animator.SetLayerWeight(1, animator.GetLayerWeight(1) + 0.6f);
        Assert.Equal(1.2f, animator.GetLayerWeight(1), 5);

        // Layers count from zero, so index 2 is the first one past the end of two.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(2, 1f));
        Assert.Contains("Animator on 'Fighter' has 2 layer(s)", e.Message);
    }

    [Fact]
    public void Hooks_hear_the_states_they_are_attached_to_being_entered_and_left()
    {
        var animator = NewAnimator(FighterGraph());
        var extra = new RecordingHook();
        // Attached to this animator at run time and not through the graph; GetHook must find it
        // just like a hook the graph declares.
        animator.AttachHook(0, "Idle", extra);
        Assert.Same(extra, animator.GetHook<RecordingHook>(0, "Idle"));

        animator.EnterState(0, "Throw");
        var throwHook = HookOf(animator, 0, "Throw");
        var deathHook = HookOf(animator, 0, "Death");
        Assert.Equal(["enter 0"], throwHook.Calls);
        Assert.Same(animator, throwHook.LastAnimator);
        Assert.True(animator.IsInState(0, "Throw"));

        animator.EnterState(0, "Death");
        Assert.Equal(["enter 0", "exit 0"], throwHook.Calls);
        Assert.Equal(["enter 0"], deathHook.Calls);

        animator.ExitState(0);
        Assert.Equal(["enter 0", "exit 0"], deathHook.Calls);
        Assert.Null(animator.GetCurrentStateName(0));
        // With no current state left, a second exit must do nothing, so the count stays at one
        // enter and one exit.
        animator.ExitState(0);
        Assert.Equal(2, deathHook.Calls.Count);

        animator.EnterState(1, "Hold");
        Assert.Equal(["enter 1"], HookOf(animator, 1, "Hold").Calls);
        // The extra hook belongs to "Idle", which has not been entered yet; the traffic of other
        // states and layers must not reach it.
        Assert.Empty(extra.Calls);
        animator.EnterState(0, "Idle");
        Assert.Equal(["enter 0"], extra.Calls);
    }

    [Fact]
    public void Reentering_the_current_state_leaves_it_and_enters_it_again()
    {
        var animator = NewAnimator(FighterGraph());
        animator.EnterState(0, "Throw");
        // Entering the current state is a restart and not a no-op, so the exit comes between the
        // two enters.
        animator.EnterState(0, "Throw");
        Assert.Equal(["enter 0", "exit 0", "enter 0"], HookOf(animator, 0, "Throw").Calls);
    }

    [Fact]
    public void First_frame_enters_each_layers_default_state()
    {
        var graph = FighterGraph();
        // Overrides "Idle", the first state added, which is the default otherwise. It must happen
        // before NewAnimator, since a graph in use refuses changes.
        graph.Layers[0].SetDefaultState("Throw");
        var animator = NewAnimator(graph);
        Assert.Null(animator.GetCurrentStateName(0));
        _scene.Step(0.016f);
        // A second step shows that the default state is entered once and not on each frame, as the
        // single recorded call confirms.
        _scene.Step(0.016f);
        Assert.Equal("Throw", animator.GetCurrentStateName(0));
        Assert.Equal("Hold", animator.GetCurrentStateName(1));
        Assert.Equal(["enter 0"], HookOf(animator, 0, "Throw").Calls);
    }

    [Fact]
    public void Each_animator_of_a_cloned_template_has_its_own_values_and_hooks()
    {
        var graph = FighterGraph();
        // The template itself stays outside the scene; only its two clones join it.
        var template = new GameObject("Enemy");
        template.AddComponent<Animator>().Controller = graph;
        var a = _scene.Instantiate(template).GetComponent<Animator>()!;
        var b = _scene.Instantiate(template).GetComponent<Animator>()!;
        a.SetFloat("Left", 4f);
        a.EnterState(0, "Throw");

        // The graph is shared between clones, whereas parameter values, current states and hooks
        // belong to each animator. One hook object for both would mix up their calls.
        Assert.Same(graph, b.Controller);
        Assert.Equal(0f, b.GetFloat("Left"));
        Assert.NotSame(HookOf(a, 0, "Throw"), HookOf(b, 0, "Throw"));
        Assert.Empty(HookOf(b, 0, "Throw").Calls);
    }

    [Fact]
    public void Graph_refuses_duplicates_and_changes_once_it_is_played()
    {
        var graph = FighterGraph();
        Assert.Throws<InvalidOperationException>(() => graph.AddFloat("Speed"));
        Assert.Throws<InvalidOperationException>(() => graph.Layers[0].AddState("Idle"));
        // Giving the graph to an animator is enough to lock it; no frame has to run.
        NewAnimator(graph);
        Assert.True(graph.InUse);
        Assert.Contains("can no longer change", Assert.Throws<InvalidOperationException>(() => graph.AddTrigger("Dance")).Message);
        // Uses a fresh graph, so the exception comes from the unknown state name and not from the
        // locked one.
        Assert.Throws<ArgumentException>(() => NewAnimator(FighterGraph()).EnterState(0, "Dance"));
    }

    [Fact]
    public void Scene_advances_only_enabled_animators()
    {
        var animator = NewAnimator(FighterGraph());
        Assert.Equal(1, _scene.Animators.Count);
        animator.Enabled = false;
        // The scene counts only enabled animators, so disabling takes this one out at once and the
        // next step passes it by without entering "Idle".
        Assert.Equal(0, _scene.Animators.Count);
        _scene.Step(0.016f);
        Assert.Null(animator.GetCurrentStateName(0));
        animator.Enabled = true;
        _scene.Step(0.016f);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        _scene.DestroyImmediate(animator.GameObject);
        Assert.Equal(0, _scene.Animators.Count);
    }

    [Fact]
    public void Hook_that_disables_its_animator_while_the_animators_advance_is_safe()
    {
        var graph = new AnimatorGraph("Once");
        graph.AddLayer("Base").AddState("Start").AddHook(() => new DisablingHook());
        var first = NewAnimator(graph);
        var second = NewAnimator(graph);
        // Both animators enter "Start" in this one step, and each hook removes its animator from
        // the list being advanced. If the first removal made the loop skip an entry, the second
        // animator would still be enabled.
        _scene.Step(0.016f);
        Assert.False(first.Enabled);
        Assert.False(second.Enabled);
        Assert.Equal(0, _scene.Animators.Count);
    }

    /// <summary>
    /// Throws when the hook is missing, so a wrong layer or state name shows up as such and not as
    /// a null reference in an assertion.
    /// </summary>
    private static RecordingHook HookOf(Animator animator, int layer, string state) =>
        animator.GetHook<RecordingHook>(layer, state) ?? throw new InvalidOperationException($"no hook on {state}");

    private sealed class DisablingHook : StateHook
    {
        public override void OnStateEnter(Animator animator, int layer) => animator.Enabled = false;
    }

    /// <summary>
    /// Writes entries and exits into one list, because two separate counters could not show their
    /// order.
    /// </summary>
    private sealed class RecordingHook : StateHook
    {
        public List<string> Calls { get; } = new();
        public Animator? LastAnimator { get; private set; }

        public override void OnStateEnter(Animator animator, int layer)
        {
            LastAnimator = animator;
            Calls.Add($"enter {layer}");
        }

        public override void OnStateExit(Animator animator, int layer) => Calls.Add($"exit {layer}");
    }
}

/*
 * Pins down when a scene calls the lifecycle methods of its behaviours, and in which order. Attach
 * puts a probe on a new object and adds it to the scene, the probe writes each call into a journal
 * shared by the test, and the test compares that journal after stepping the scene or changing its
 * objects. Clearing the journal between phases limits a comparison to the calls of the last
 * action. Frame times are chosen around the fixed step of 0.02 s, because time left over from one
 * frame counts towards the next.
 */
namespace BallDuel.Platform.Tests;

public sealed class LifecycleTests
{
    private static (Scene Scene, List<string> Journal) NewScene() => (new Scene(), new List<string>());

    private static T Attach<T>(Scene scene, string name, List<string> journal, Transform? parent = null) where T : Probe, new()
    {
        var go = new GameObject(name);
        var probe = go.AddComponent<T>();
        // The journal must be set before the object joins the scene, as Add runs Awake and
        // OnEnable at once and they would write into the probe's own list.
        probe._journal = journal;
        scene.Add(go, parent);
        return probe;
    }

    [Fact]
    public void One_frame_runs_fixed_steps_then_start_update_and_late_update_in_order()
    {
        var (scene, journal) = NewScene();
        Attach<Probe>(scene, "a", journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        journal.Clear();

        scene.Step(0.05f); // two fixed steps of 0.02, 0.01 left over

        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], journal.Where(e => !e.EndsWith("FixedUpdate")).ToList());
        // FixedUpdate needs Start first: the first frame's fixed steps come before Start.
        Assert.DoesNotContain("a.FixedUpdate", journal);
        journal.Clear();
        scene.Step(0.03f); // 0.01 + 0.03 = two more fixed steps
        Assert.Equal(["a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    /// <summary>
    /// A fixed step is 0.02 s. Four frames of 0.01 s add up to two steps, and one second would be
    /// fifty steps without the cap.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1, 0)] // below one step: nothing yet
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.05f, 1, 2)]
    [InlineData(0.01f, 4, 2)] // accumulates across frames
    [InlineData(1.0f, 1, 8)]  // a long stall is capped at eight steps
    public void Fixed_steps_follow_the_accumulated_game_time(float dt, int frames, int expectedSteps)
    {
        var (scene, journal) = NewScene();
        Attach<Probe>(scene, "a", journal);
        scene.Step(0f); // start first, so every later fixed step is counted
        journal.Clear();
        for (var i = 0; i < frames; i++) scene.Step(dt);
        Assert.Equal(expectedSteps, journal.Count(e => e == "a.FixedUpdate"));
    }

    [Fact]
    public void Time_scale_scales_delta_and_fixed_steps()
    {
        var (scene, journal) = NewScene();
        Attach<Probe>(scene, "a", journal);
        scene.Step(0f);
        journal.Clear();
        // Half speed turns 0.08 s into 0.04 s of game time, hence two fixed steps; counting
        // unscaled time would give four.
        scene.Time.TimeScale = 0.5f;
        scene.Step(0.08f);
        Assert.Equal(0.04f, scene.Time.DeltaTime, 6);
        Assert.Equal(0.08f, scene.Time.UnscaledDeltaTime, 6);
        Assert.Equal(2, journal.Count(e => e == "a.FixedUpdate"));
    }

    [Fact]
    public void Execution_order_sorts_start_and_update_between_types()
    {
        var (scene, journal) = NewScene();
        // The probes are attached in the reverse of their execution order, so calling them in
        // order of attachment would fail. The frame of 0.01 s is too short for a fixed step, which
        // keeps FixedUpdate out of the journal.
        Attach<LateProbe>(scene, "late", journal);
        Attach<Probe>(scene, "mid", journal);
        Attach<EarlyProbe>(scene, "early", journal);
        journal.Clear();
        scene.Step(0.01f);
        Assert.Equal(
            ["early.Start", "mid.Start", "late.Start", "early.Update", "mid.Update", "late.Update", "early.LateUpdate", "mid.LateUpdate", "late.LateUpdate"],
            journal);
    }

    [Fact]
    public void Deactivating_a_parent_cascades_and_reactivating_restores_without_a_second_awake()
    {
        var (scene, journal) = NewScene();
        var parent = Attach<Probe>(scene, "p", journal);
        var child = Attach<Probe>(scene, "c", journal, parent.Transform);
        scene.Step(0.01f);
        journal.Clear();

        parent.GameObject.SetActive(false);
        // ActiveInHierarchy takes the parents into account, while ActiveSelf is the object's own
        // flag and is not touched by the cascade. That flag is what lets the child return with its
        // parent.
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], journal);

        journal.Clear();
        scene.Step(0.01f);
        Assert.Empty(journal); // no per-frame calls while inactive

        parent.GameObject.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], journal);
        journal.Clear();
        // No FixedUpdate is due here: the first two frames of 0.01 s made up one step, which
        // passed while the objects were inactive, and this frame brings just 0.01 s.
        scene.Step(0.01f);
        Assert.Equal(["p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], journal);
    }

    [Fact]
    public void A_child_switched_off_itself_stays_off_when_its_parent_comes_back()
    {
        var (scene, journal) = NewScene();
        var parent = Attach<Probe>(scene, "p", journal);
        var child = Attach<Probe>(scene, "c", journal, parent.Transform);
        // The child's own flag is cleared before the parent goes off, so the parent's return must
        // leave it alone.
        child.GameObject.SetActive(false);
        parent.GameObject.SetActive(false);
        journal.Clear();
        parent.GameObject.SetActive(true);
        Assert.Equal(["p.OnEnable"], journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_start_for_first_enable()
    {
        var (scene, journal) = NewScene();
        var go = new GameObject("x");
        // Two barriers are set before the object joins the scene: it is inactive, which holds back
        // Awake, and its behaviour is disabled, which holds back OnEnable and Start. They are then
        // lifted one at a time.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe._journal = journal;
        probe.Enabled = false;
        scene.Add(go);
        scene.Step(0.01f);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(["x.Awake"], journal); // awake even while the behaviour is switched off
        scene.Step(0.01f);
        Assert.Equal(["x.Awake"], journal);

        probe.Enabled = true;
        scene.Step(0.01f);
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate"], journal);
    }

    [Fact]
    public void Component_added_to_a_live_object_wakes_at_once_and_starts_next_frame()
    {
        var (scene, journal) = NewScene();
        var host = Attach<Probe>(scene, "h", journal);
        scene.Step(0.001f);
        journal.Clear();
        var added = host.GameObject.AddComponent<Probe>();
        var own = added._journal; // awake and enable ran at once, into its own journal
        added._journal = journal;
        scene.Step(0.001f);
        Assert.Equal(["h.Awake", "h.OnEnable"], own);
        // Both probes sit on one object and so write the same name. The single Start belongs to
        // the added probe, since the host's ran in the first frame.
        Assert.Equal(["h.Start", "h.Update", "h.Update", "h.LateUpdate", "h.LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_is_immediate_children_first_and_only_for_awoken_components()
    {
        var (scene, journal) = NewScene();
        var parent = Attach<Probe>(scene, "p", journal);
        var child = Attach<Probe>(scene, "c", journal, parent.Transform);
        var sleeper = new GameObject("s");
        // Never having been active, this object gets no Awake, so its probe must write neither
        // OnDisable nor OnDestroy, although the object is destroyed with the rest.
        sleeper.SetActive(false);
        sleeper.AddComponent<Probe>()._journal = journal;
        scene.Add(sleeper, parent.Transform);
        journal.Clear();

        scene.DestroyImmediate(parent.GameObject);

        // Two passes show here: disabling goes from parent to child, then destruction goes from
        // child to parent.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"], journal);
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(sleeper.IsDestroyed);
        Assert.Empty(scene.Roots);
        journal.Clear();
        // The frame is long enough for two fixed steps, so a leftover registration for FixedUpdate
        // would show up too.
        scene.Step(0.05f);
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroying_from_update_stops_later_calls_in_the_same_frame()
    {
        var (scene, journal) = NewScene();
        var victim = Attach<LateProbe>(scene, "victim", journal);
        // The killer has the lower execution order, so its Update runs while the victim's is still
        // due in the same frame. The step before has both started, leaving just per-frame calls to
        // look for.
        var killer = Attach<EarlyProbe>(scene, "killer", journal);
        scene.Step(0.01f);
        journal.Clear();
        killer.OnUpdate = () => scene.DestroyImmediate(victim.GameObject);
        scene.Step(0.01f);
        Assert.DoesNotContain("victim.Update", journal);
        Assert.DoesNotContain("victim.LateUpdate", journal);
    }

    [Fact]
    public void Find_object_of_type_sees_only_active_objects()
    {
        var scene = new Scene();
        var a = new GameObject("a");
        a.AddComponent<Camera>();
        a.SetActive(false);
        scene.Add(a);
        Assert.Null(scene.FindObjectOfType<Camera>());
        a.SetActive(true);
        Assert.Same(a.GetComponent<Camera>(), scene.FindObjectOfType<Camera>());
    }

    [Fact]
    public void Exceptions_fail_the_frame_in_tests_and_are_logged_when_asked()
    {
        var scene = new Scene();
        var thrower = new GameObject("t").AddComponent<Thrower>();
        scene.Add(thrower.GameObject);
        Assert.Throws<InvalidOperationException>(() => scene.Step(0.01f));

        // With rethrowing off, the exception ends up in the scene's log and Step returns normally.
        // The message has to name the method, the type and the object.
        var shipped = new Scene { RethrowExceptions = false };
        var other = new GameObject("t").AddComponent<Thrower>();
        shipped.Add(other.GameObject);
        shipped.Step(0.01f);
        Assert.Equal(1, shipped.Log.ErrorCount);
        Assert.Contains(shipped.Log.Entries, e => e.Message.Contains("Update of Thrower on 't'", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}

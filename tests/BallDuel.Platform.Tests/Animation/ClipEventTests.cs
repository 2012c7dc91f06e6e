/*
 * Checks when clip events fire and which methods they call. Rig plays one clip on a one-state
 * graph that can restart itself, with a Counter on the same object whose public methods are the
 * event targets. Woken instead completes the object before it joins a scene, so the lookup of
 * those methods at wake-up can be told apart from the first play. The tests then step time in
 * chosen frame lengths and compare the counts.
 */
namespace BallDuel.Platform.Tests;

public sealed class ClipEventTests
{
    private static AnimationRig Rig(AnimationClip clip, out Counter counter)
    {
        var graph = new AnimatorGraph("Events").AddTrigger("Again");
        var layer = graph.AddLayer("Base");
        var play = layer.AddState("Play").SetClip(clip);
        // AllowSelf lets "Again" restart "Play" while it is already the current state; it is the
        // only state here.
        layer.AddAnyStateTransition(play).When("Again").AllowSelf();
        var rig = new AnimationRig(graph);
        counter = rig.Root.AddComponent<Counter>();
        return rig;
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 1)]  // the frame jumps from before the event straight past it
    [InlineData(2f, 1)]    // and far past the end of a single pass
    public void Event_fires_once_per_pass_whatever_the_frame_length(float dt, int calls)
    {
        var rig = Rig(new AnimationClip("Throw", 1f).AddEvent(0.4f, nameof(Counter.Shoot)), out var counter);
        // Twelve frames run past the clip's 1 s in each case, from 1.2 s in total up to 24 s, so a
        // second firing after the end would show.
        rig.Step(12, dt);
        Assert.Equal(calls, counter.Shots);
    }

    [Fact]
    public void Looping_clip_fires_its_event_on_every_pass_even_several_in_one_frame()
    {
        var rig = Rig(new AnimationClip("Loop", 1f, loop: true).AddEvent(0.5f, nameof(Counter.Shoot)), out var counter);
        rig.Step(4, 0.25f);            // time 1.0: one pass at 0.5
        Assert.Equal(1, counter.Shots);
        rig.Step(1, 2.6f);             // time 3.6: passes at 1.5, 2.5 and 3.5
        Assert.Equal(4, counter.Shots);
    }

    [Fact]
    public void Event_at_the_start_fires_when_the_state_is_entered_and_again_when_it_restarts()
    {
        var rig = Rig(new AnimationClip("Start", 1f).AddEvent(0f, nameof(Counter.Shoot)).AddEvent(1f, nameof(Counter.Land)), out var counter);
        rig.Step();
        Assert.Equal(1, counter.Shots);
        // Eleven frames in all bring the time to about 1.1, past the event at the clip's very end,
        // while the one at 0 must not repeat.
        rig.Step(10);
        Assert.Equal(1, counter.Shots);
        Assert.Equal(1, counter.Landings);
        rig.Animator.SetTrigger("Again");
        rig.Step();
        Assert.Equal(2, counter.Shots);
    }

    [Fact]
    public void Event_calls_every_component_of_the_animators_object_that_has_the_method()
    {
        var rig = Rig(new AnimationClip("Throw", 1f).AddEvent(0.5f, nameof(Counter.Shoot)), out var first);
        // Added after the rig was built, yet still before the clip first plays.
        var second = rig.Root.AddComponent<Counter>();
        rig.Step(10);
        Assert.Equal(1, first.Shots);
        Assert.Equal(1, second.Shots);
    }

    [Fact]
    public void Event_of_a_state_that_is_fading_out_still_fires()
    {
        var graph = new AnimatorGraph("Fade").AddTrigger("Go");
        var layer = graph.AddLayer("Base");
        var throwing = layer.AddState("Throw").SetClip(new AnimationClip("Throw", 1f).AddEvent(0.3f, nameof(Counter.Shoot)));
        throwing.AddTransition(layer.AddState("Idle")).When("Go").WithDuration(0.5f);
        var rig = new AnimationRig(graph);
        var counter = rig.Root.AddComponent<Counter>();
        rig.Step();
        rig.Animator.SetTrigger("Go");
        // The trigger is set at 0.1 s, and three more frames take the throw past its event at 0.3
        // while the 0.5 s fade is still running. The current state already reads "Idle" by then.
        rig.Step(3);
        Assert.Equal("Idle", rig.State());
        Assert.Equal(1, counter.Shots);
    }

    [Fact]
    public void Event_without_a_method_warns_once_and_the_clip_plays_on()
    {
        var clip = AnimationRig.Ramp("Throw", 1f, loop: true).AddEvent(0.5f, "Release");
        var rig = Rig(clip, out _);
        // 2.5 s of a 1 s loop meets the event more than once, but only one warning may appear. The
        // arm at 0.5 shows that the clip kept going.
        rig.Step(25);
        Assert.Single(rig.Scene.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(rig.Scene.Log.Contains(LogLevel.Warning, "Animation event 'Release' of clip 'Throw': no component on 'Rig' has a public parameterless method 'Release'"));
        Assert.Equal(0.5f, rig.Arm.LocalPosition.X, 4);
    }

    // A character made as a template is: its animator has its graph before the object joins the scene.
    private static (Scene Scene, Counter Counter) Woken(AnimationClip clip)
    {
        var graph = new AnimatorGraph("Events");
        graph.AddLayer("Base").AddState("Play").SetClip(clip);
        var go = new GameObject("Fighter");
        // The controller is set while the object is outside any scene, so the animator already has
        // its clip when scene.Add wakes it.
        go.AddComponent<Animator>().Controller = graph;
        var counter = go.AddComponent<Counter>();
        var scene = new Scene();
        scene.Add(go);
        return (scene, counter);
    }

    [Fact]
    public void Calls_looked_up_as_the_animator_wakes_fire_in_play_without_allocating()
    {
        var (scene, counter) = Woken(new AnimationClip("Throw", 1f).AddEvent(0.5f, nameof(Counter.Shoot)));
        // This first step enters the state before measuring starts, keeping the one-time work of
        // the first frame out of the count.
        scene.Step(0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Six frames take the clip from 0.1 to about 0.7, so the event at 0.5 fires inside the
        // measured stretch.
        for (var i = 0; i < 6; i++) scene.Step(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, counter.Shots);
    }

    [Fact]
    public void A_component_added_before_the_clip_plays_is_called_and_a_missing_method_warns_when_the_clip_first_plays()
    {
        var (scene, first) = Woken(new AnimationClip("Throw", 1f).AddEvent(0.5f, nameof(Counter.Shoot)).AddEvent(0.6f, "Release"));
        // Joins after the animator woke but before the first step, so calls found at wake-up alone
        // would miss it.
        var second = first.GameObject.AddComponent<Counter>();
        // The missing "Release" must stay silent until the clip really plays.
        Assert.Empty(scene.Log.Entries);

        for (var i = 0; i < 7; i++) scene.Step(0.1f);

        Assert.Equal((1, 1), (first.Shots, second.Shots));
        Assert.Single(scene.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Release' of clip 'Throw'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Behaviour whose public parameterless methods events can call by name. The counts are per
    /// component, so two on one object show whether both were reached.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Shots { get; private set; }
        public int Landings { get; private set; }

        public void Shoot() => Shots++;

        public void Land() => Landings++;

        // Not parameterless: the event leaves it alone.
        public void Shoot(int times) => Shots += times;
    }
}

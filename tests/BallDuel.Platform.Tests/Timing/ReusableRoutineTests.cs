/*
 * Checks the life of a ReusableRoutine: when it steps, that its end is reported once, and that
 * running it neither allocates in the measured stretches nor keeps a dead owner alive. Live puts
 * an Owner into a scene, RunCoroutine or StartCoroutine hands it a Counted routine, and Scene.Step
 * moves it on. Counted records its own steps and endings, which the tests compare with exact
 * numbers. The allocation tests build their routines before the measurement begins, because only
 * the scene's own work should be counted.
 */
namespace BallDuel.Platform.Tests;

public sealed class ReusableRoutineTests
{
    private static Behaviour Live(Scene scene)
    {
        var go = new GameObject("owner");
        var owner = go.AddComponent<Owner>();
        scene.Add(go);
        return owner;
    }

    /// <summary>
    /// RunsOut lets the routine finish by itself; the others cut it short from outside, after its
    /// first step.
    /// </summary>
    public enum Ending
    {
        RunsOut,
        StopAll,
        OwnerDeactivated,
        OwnerDestroyed,
    }

    [Theory]
    [InlineData(Ending.RunsOut)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.OwnerDeactivated)]
    [InlineData(Ending.OwnerDestroyed)]
    public void Routine_hears_the_end_of_its_run_once_however_it_ends(Ending ending)
    {
        var scene = new Scene();
        var owner = Live(scene);
        var routine = new Counted(2);
        owner.RunCoroutine(routine);
        // The first step runs inside RunCoroutine, before any frame.
        Assert.Equal((1, 0), (routine.Steps, routine.Ended));
        switch (ending)
        {
            case Ending.RunsOut: break;
            case Ending.StopAll: owner.StopAllCoroutines(); break;
            case Ending.OwnerDeactivated: owner.GameObject.SetActive(false); break;
            case Ending.OwnerDestroyed: scene.DestroyImmediate(owner.GameObject); break;
        }
        // Goes on past the natural end, so a stopped routine that still stepped, or an end
        // reported twice, would show in the counts.
        for (var i = 0; i < 4; i++) scene.Step(0.01f);
        // Counted(2) returns true twice and false on the third call, which makes three steps; a
        // run cut short stays at the one taken at the start.
        Assert.Equal(ending == Ending.RunsOut ? 3 : 1, routine.Steps);
        Assert.Equal(1, routine.Ended);
    }

    [Fact]
    public void Routine_on_an_inactive_owner_never_steps_but_is_handed_back()
    {
        var scene = new Scene();
        var owner = Live(scene);
        owner.GameObject.SetActive(false);
        var routine = new Counted(1);
        owner.RunCoroutine(routine);
        // The end is reported although no step ran, so whoever pools the routine gets it back.
        Assert.Equal((0, 1), (routine.Steps, routine.Ended));
    }

    [Fact]
    public void Nested_routine_ends_before_the_one_that_yielded_it()
    {
        var scene = new Scene();
        var owner = Live(scene);
        var journal = new List<string>();
        var inner = new Counted(1, journal, "inner");
        // The outer routine yields the inner one on its first step and cannot go on until that has
        // ended.
        var outer = new Counted(1, journal, "outer") { Yield = inner };
        owner.StartCoroutine(outer);
        for (var i = 0; i < 3; i++) scene.Step(0.01f);
        Assert.Equal(["inner ended", "outer ended"], journal);
    }

    [Fact]
    public void Routines_started_without_a_handle_run_side_by_side_and_again_after_they_end()
    {
        var scene = new Scene();
        var owner = Live(scene);
        var first = new Counted(1);
        var second = new Counted(3);
        owner.RunCoroutine(first);
        owner.RunCoroutine(second);
        scene.Step(0.01f);
        var again = new Counted(1);
        owner.RunCoroutine(again);
        for (var i = 0; i < 3; i++) scene.Step(0.01f);
        // A routine of n frames takes n + 1 steps, the last one returning false: 1, 3 and 1 give
        // 2, 4 and 2. The third starts a frame late, just as the first has ended.
        Assert.Equal((2, 4, 2), (first.Steps, second.Steps, again.Steps));
        Assert.Equal((1, 1, 1), (first.Ended, second.Ended, again.Ended));
    }

    [Fact]
    public void Coroutines_prepared_ahead_start_a_crowd_of_routines_and_end_them_without_allocating()
    {
        var scene = new Scene();
        var owner = Live(scene);
        // Runs one frame ahead, so costs that arise only on the first frame stay out of the
        // measurement.
        scene.Step(0.01f);
        var routines = new Counted[24];
        for (var i = 0; i < routines.Length; i++) routines[i] = new Counted(1);
        scene.PrepareCoroutines(routines.Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var routine in routines) owner.RunCoroutine(routine);
        // One frame is enough: each Counted(1) took its first step on starting and returns false
        // on its second.
        scene.Step(0.01f);
        // Read before the assertions, which allocate on their own account.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(routines, r => Assert.Equal(1, r.Ended));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void More_routines_ending_together_than_ever_before_allocate_nothing()
    {
        var scene = new Scene();
        var owner = Live(scene);
        scene.Step(0.01f);
        var routines = new Counted[40];
        for (var i = 0; i < routines.Length; i++) routines[i] = new Counted(1);
        // Starting happens outside the measurement here; only the frame in which all 40 end
        // together must be free of allocations.
        foreach (var routine in routines) owner.RunCoroutine(routine);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(0.01f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(routines, r => Assert.Equal(1, r.Ended));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_finished_coroutine_resting_for_reuse_keeps_its_destroyed_owner_unreachable()
    {
        var scene = new Scene();
        var owner = RunOnAThrowawayOwner(scene);
        for (var i = 0; i < 4; i++) scene.Step(0.01f);

        // The collection can only free the owner if the scene, and any coroutine object it keeps
        // for reuse, has let go of it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(owner.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the owner's local dies with this method's frame; inlined into the
    /// test, it could keep the owner alive through the collection. Only a weak reference leaves the
    /// method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference RunOnAThrowawayOwner(Scene scene)
    {
        var owner = Live(scene);
        owner.RunCoroutine(new Counted(1));
        scene.Step(0.01f);
        scene.Step(0.01f);
        scene.DestroyImmediate(owner.GameObject);
        return new WeakReference(owner);
    }

    private sealed class Owner : Behaviour
    {
    }

    // Yields a frame (or the nested routine, first) this many times, then runs out.
    private sealed class Counted(int frames, List<string>? journal = null, string name = "") : ReusableRoutine
    {
        public int Steps { get; private set; }

        public int Ended { get; private set; }

        /// <summary>
        /// Null means a plain wait for the next frame.
        /// </summary>
        public ReusableRoutine? Yield { get; init; }

        public override bool MoveNext()
        {
            // Counted before the comparison, so the call that returns false is a step too.
            Steps++;
            // Only the first step hands out the nested routine; later steps clear Current so it
            // isn't yielded twice.
            Current = Steps == 1 ? Yield : null;
            return Steps <= frames;
        }

        protected override void OnRunEnded()
        {
            Ended++;
            journal?.Add($"{name} ended");
        }
    }
}

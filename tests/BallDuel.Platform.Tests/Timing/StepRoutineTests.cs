/*
 * Checks StepRoutine, a fixed chain of Do and Wait steps that is built once and started many
 * times. Begin hands out a run, RunCoroutine attaches it to an owner, and Scene.Step advances its
 * waits; ended runs return to a pool for later starts. The tests therefore look for anything that
 * leaks from one run to another: arguments, positions in the chain, or an ending that hits the
 * wrong run. Steps are 0.05 seconds and waits 0.1, so a wait lasts two frames.
 */
namespace BallDuel.Platform.Tests;

public sealed class StepRoutineTests
{
    private static Owner Live(Scene scene)
    {
        var go = new GameObject("owner");
        var owner = go.AddComponent<Owner>();
        scene.Add(go);
        return owner;
    }

    [Fact]
    public void Steps_run_in_order_with_their_waits_and_each_start_keeps_its_argument()
    {
        var scene = new Scene();
        var owner = Live(scene);
        var journal = new List<string>();
        var routine = new StepRoutine<int>()
            .Do(n => journal.Add($"{n} launched at {scene.Time.FrameCount}"))
            .Wait(0.1f)
            .Do(n => journal.Add($"{n} landed at {scene.Time.FrameCount}"));

        owner.RunCoroutine(routine.Begin(1)); // the first step runs at once
        scene.Step(0.05f);
        owner.RunCoroutine(routine.Begin(2));
        for (var i = 0; i < 6; i++) scene.Step(0.05f);

        // Run 1 starts at frame 0 and lands at 2; run 2 starts one frame later and lands at 3.
        // Their waits overlap, so an argument shared between runs would show up as a wrong number.
        Assert.Equal(["1 launched at 0", "2 launched at 1", "1 landed at 2", "2 landed at 3"], journal);
    }

    public enum Ending
    {
        RunsOut,
        OwnerDeactivated,
        OwnerDestroyed,
        StopAll,
    }

    [Theory]
    [InlineData(Ending.RunsOut)]
    [InlineData(Ending.OwnerDeactivated)]
    [InlineData(Ending.OwnerDestroyed)]
    [InlineData(Ending.StopAll)]
    public void A_run_ended_anyhow_stops_its_steps_and_the_next_start_runs_afresh(Ending ending)
    {
        var scene = new Scene();
        var owner = Live(scene);
        var steps = new List<string>();
        var routine = new StepRoutine().Do(() => steps.Add("first")).Wait(0.1f).Do(() => steps.Add("last"));

        owner.RunCoroutine(routine.Begin());
        switch (ending)
        {
            case Ending.RunsOut: break;
            case Ending.OwnerDeactivated: owner.GameObject.SetActive(false); break;
            case Ending.OwnerDestroyed: scene.DestroyImmediate(owner.GameObject); break;
            case Ending.StopAll: owner.StopAllCoroutines(); break;
        }
        // Five frames cover 0.25 seconds, well past the wait, so a run that survived its ending
        // would have added "last".
        for (var i = 0; i < 5; i++) scene.Step(0.05f);
        Assert.Equal(ending == Ending.RunsOut ? ["first", "last"] : ["first"], steps);

        // A destroyed owner can't carry another run, so a new one takes its place; the routine
        // stays the same, as its reuse is what is tested.
        if (ending == Ending.OwnerDestroyed) owner = Live(scene);
        // Needed after the deactivated case, since a routine on an inactive owner doesn't step.
        owner.GameObject.SetActive(true);
        steps.Clear();
        owner.RunCoroutine(routine.Begin());
        for (var i = 0; i < 5; i++) scene.Step(0.05f);
        Assert.Equal(["first", "last"], steps);
    }

    [Fact]
    public void A_step_that_ends_its_own_run_and_starts_another_leaves_the_new_run_whole()
    {
        // A ball bursting while its burst still plays: the step deactivates the object, which hands the
        // run back, and a later start takes the same run from the pool.
        var scene = new Scene();
        var owner = Live(scene);
        var steps = new List<string>();
        // Declared ahead of the chain because the first step refers to it; the lambda reads the
        // variable only when it runs, by which time it is assigned.
        StepRoutine routine = null!;
        var restarted = false;
        routine = new StepRoutine()
            .Do(() =>
            {
                steps.Add("first");
                // The restarted run passes through this step as well and must stop here, or it
                // would restart without end.
                if (restarted) return;
                restarted = true;
                // Ends the current run while its own step is still executing. The object must be
                // active again before the new start, or that run would end without stepping.
                owner.GameObject.SetActive(false);
                owner.GameObject.SetActive(true);
                owner.RunCoroutine(routine.Begin());
            })
            .Wait(0.1f)
            .Do(() => steps.Add($"last at {scene.Time.FrameCount}"));

        owner.RunCoroutine(routine.Begin());
        for (var i = 0; i < 5; i++) scene.Step(0.05f);

        // Both "first" entries fall in frame 0, and the new run's wait ends at frame 2. A second
        // "last" would mean the old run went on, a missing one that its unwinding damaged the new
        // run.
        Assert.Equal(["first", "first", "last at 2"], steps);
    }

    [Fact]
    public void Reserved_runs_carry_overlapping_starts_each_with_its_own_argument()
    {
        var scene = new Scene();
        var owner = Live(scene);
        var journal = new List<string>();
        var routine = new StepRoutine<int>()
            .Do(n => journal.Add($"{n} up"))
            .Wait(0.1f)
            .Do(n => journal.Add($"{n} down"))
            .Reserve(2)
            .Reserve(1);

        // Both runs are taken before either is started, so the pool cannot serve them with one
        // object.
        var first = routine.Begin(1);
        var second = routine.Begin(2);
        Assert.NotSame(first, second);
        owner.RunCoroutine(first);
        owner.RunCoroutine(second);
        // Four frames make 0.2 seconds, which lets both runs finish and return.
        for (var i = 0; i < 4; i++) scene.Step(0.05f);
        // Both runs went back to the pool: the next two starts reuse them.
        Assert.Contains(routine.Begin(3), new[] { first, second });

        // The run taken for argument 3 is never started, so it leaves no entry here.
        Assert.Equal(["1 up", "2 up", "1 down", "2 down"], journal);
        Assert.Throws<ArgumentOutOfRangeException>(() => new StepRoutine().Reserve(-1));
    }

    [Fact]
    public void A_wait_of_no_fixed_length_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new StepRoutine().Wait(-1f));
        // NaN compares false with every number, so a test for "below zero" alone would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new StepRoutine<int>().Wait(float.NaN));
    }

    private sealed class Owner : Behaviour
    {
    }
}

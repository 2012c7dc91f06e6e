/*
 * Checks what runs over several frames in a scene: coroutines started on a behaviour, awaited
 * frame delays, and the seeded random source. Coroutine tests build a Probe with Live, start its
 * routines, step the scene and compare the journal the probe writes to, cut down by Ticks to the
 * entries about coroutine steps. Delay tests use a local async method that records when it
 * resumed. Time moves by Scene.Step alone, so the frame counts and the game time in the
 * expectations follow from the step sizes.
 */
using System.Collections;

namespace BallDuel.Platform.Tests;

public sealed class TimingTests
{
    /// <summary>
    /// The journal is handed over before the object joins the scene and emptied afterwards, so what
    /// the probe wrote while joining doesn't reach the test. Where two probes share a journal,
    /// create both before starting coroutines, since the second call also wipes the first one's
    /// entries.
    /// </summary>
    private static Probe Live(Scene scene, List<string> journal, string name = "a")
    {
        var go = new GameObject(name);
        var p = go.AddComponent<Probe>();
        p._journal = journal;
        scene.Add(go);
        journal.Clear();
        return p;
    }

    /// <summary>
    /// Keeps the coroutine entries in their order and drops the rest, so the expectations don't
    /// depend on what else the probe writes.
    /// </summary>
    private static List<string> Ticks(List<string> journal) => journal.Where(e => e.Contains(".tick", StringComparison.Ordinal) || e.Contains(".frame", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Coroutine_runs_its_first_step_at_once_and_waits_in_game_time()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var p = Live(scene, journal);
        p.StartCoroutine(p.Ticker(0.1f));
        Assert.Equal(["a.tick0"], Ticks(journal));
        for (var i = 0; i < 4; i++) scene.Step(0.025f); // 0.1 s exactly after four frames
        Assert.Equal(["a.tick0", "a.tick1"], Ticks(journal));
        // The scale changes while the second wait is already open, so this also shows that a
        // running wait follows the new scale.
        scene.Time.TimeScale = 0.5f;
        for (var i = 0; i < 4; i++) scene.Step(0.025f); // only 0.05 s of game time
        Assert.Equal(["a.tick0", "a.tick1"], Ticks(journal));
    }

    [Fact]
    public void Yield_null_resumes_on_the_next_frame()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var p = Live(scene, journal);
        // Starting writes frame0 at once, and the two steps below add one entry each, hence three
        // entries from two frames.
        p.StartCoroutine(p.EveryFrame());
        scene.Step(0.01f);
        scene.Step(0.01f);
        Assert.Equal(["a.frame0", "a.frame1", "a.frame2"], Ticks(journal));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines_for_good()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var p = Live(scene, journal);
        var c = p.StartCoroutine(p.EveryFrame());
        p.GameObject.SetActive(false);
        Assert.False(c.IsRunning);
        // Switching the object on again must not revive the coroutine: two further frames leave
        // frame0 as the sole entry.
        p.GameObject.SetActive(true);
        scene.Step(0.01f);
        scene.Step(0.01f);
        Assert.Equal(["a.frame0"], Ticks(journal));
    }

    [Fact]
    public void Switching_the_behaviour_off_keeps_its_coroutines_running()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var p = Live(scene, journal);
        p.StartCoroutine(p.EveryFrame());
        p.Enabled = false;
        scene.Step(0.01f);
        Assert.Equal(["a.frame0", "a.frame1"], Ticks(journal));
    }

    [Fact]
    public void Destroying_the_object_stops_its_coroutines_and_stop_all_stops_only_its_own()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var a = Live(scene, journal, "a");
        var b = Live(scene, journal, "b");
        a.StartCoroutine(a.EveryFrame());
        b.StartCoroutine(b.EveryFrame());
        var b2 = b.StartCoroutine(b.Ticker(0.001f));
        // b2 is stopped before a frame passes. Its first step has already written an entry, which
        // the Clear below removes together with the frame0 entries.
        b.StopCoroutine(b2);
        scene.DestroyImmediate(a.GameObject);
        journal.Clear();
        scene.Step(0.01f);
        Assert.Equal(["b.frame1"], Ticks(journal));
        b.StopAllCoroutines();
        scene.Step(0.01f);
        Assert.Equal(["b.frame1"], Ticks(journal));
    }

    /// <summary>
    /// Ends by itself on the first frame after its start, which gives the test below a coroutine
    /// that finished without being stopped.
    /// </summary>
    private static IEnumerator Once()
    {
        yield return null;
    }

    // One stopped, one ended by itself and one started since: stop-all stops exactly the owner's
    // coroutines still running, whatever their places among everyone's, and the owner starts afresh.
    [Fact]
    public void Stop_all_stops_exactly_the_owners_running_coroutines_after_others_ended_or_were_stopped()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var a = Live(scene, journal, "a");
        var b = Live(scene, journal, "b");
        var first = a.StartCoroutine(a.EveryFrame());
        var brief = a.StartCoroutine(Once());
        var stopped = a.StartCoroutine(a.Ticker(0.001f));
        var other = b.StartCoroutine(b.EveryFrame());
        var last = a.StartCoroutine(a.EveryFrame());
        a.StopCoroutine(stopped);
        scene.Step(0.01f);
        Assert.False(brief.IsRunning);
        // Started after the step, when one coroutine has ended and another was stopped, so it may
        // take a place they left. Stop-all has to find it there as well.
        var late = a.StartCoroutine(a.Ticker(1f));

        a.StopAllCoroutines();

        Assert.All(new[] { first, last, late }, c => Assert.False(c.IsRunning));
        Assert.True(other.IsRunning);
        journal.Clear();
        var again = a.StartCoroutine(a.EveryFrame());
        scene.Step(0.01f);
        Assert.True(again.IsRunning);
        // Starting again writes a.frame0 at once. In the step b comes first because its coroutine
        // is older, and it is at frame2 since it wrote frame0 at its start and frame1 in the
        // earlier step.
        Assert.Equal(["a.frame0", "b.frame2", "a.frame1"], Ticks(journal));
    }

    [Fact]
    public void Starting_a_coroutine_on_an_inactive_object_warns_and_runs_nothing()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var p = Live(scene, journal);
        p.GameObject.SetActive(false);
        // The call returns a handle instead of throwing, and not even the first step runs, so
        // callers have to look at IsRunning.
        var c = p.StartCoroutine(p.EveryFrame());
        Assert.False(c.IsRunning);
        Assert.Empty(Ticks(journal));
        Assert.True(scene.Log.Contains(LogLevel.Warning, "inactive"));
    }

    [Theory]
    [InlineData(2000, 1f / 60f, 121)] // first frame update after 2 s: frame 120 ends at 2.0 s, plus float slack
    [InlineData(100, 0.05f, 3)]       // due at 0.1 s: frame 2 ends at 0.1 s, but resumes on a later frame than it began
    [InlineData(0, 0.05f, 2)]         // a zero delay still resumes on the next frame update
    public void Frame_delay_resumes_on_the_first_frame_update_at_or_after_its_time(int ms, float dt, int expectedFrame)
    {
        var scene = new Scene();
        scene.Step(dt); // frame 1: the delay begins here
        var resumedOn = -1;
        async void Wait()
        {
            await scene.Delay(ms);
            resumedOn = scene.Time.FrameCount;
        }
        // Runs up to the await at once, so the delay counts from the end of frame 1. If it never
        // resumes, resumedOn stays -1 and the range check below fails.
        Wait();
        for (var i = 0; i < 400 && resumedOn < 0; i++) scene.Step(dt);
        Assert.InRange(resumedOn, expectedFrame - 1, expectedFrame);
        // The delay began at dt, so it may not end before dt plus its length. This is stricter
        // than the frame range: for 100 ms at 0.05 s a frame it asks for 0.15 s, which rules out
        // frame 2 at 0.1 s.
        Assert.True(scene.Time.Elapsed + 1e-5 >= ms / 1000.0 + dt, $"resumed at {scene.Time.Elapsed}");
    }

    [Fact]
    public void Frame_delay_follows_scaled_time()
    {
        var scene = new Scene();
        scene.Time.TimeScale = 0.5f;
        var done = false;
        async void Wait()
        {
            await scene.Delay(100);
            done = true;
        }
        Wait();
        for (var i = 0; i < 10; i++) scene.Step(0.01f); // 0.05 s of game time
        Assert.False(done);
        // 21 steps at half speed make 0.105 s of game time, just past the 0.1 s asked for.
        for (var i = 0; i < 11; i++) scene.Step(0.01f);
        Assert.True(done);
    }

    [Fact]
    public void Random_source_replays_from_its_seed_and_keeps_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray draws the numbers once. A lazy query would draw fresh ones from the source each
        // time it was compared.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray());

        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2); // max excluded
            seen.Add(v);
            Assert.InRange(r.Range(0.5f, 1.5f), 0.5f, 1.5f);
        }
        // -2 to 2 are five values, and 2000 draws make it practically certain that each one turns
        // up.
        Assert.Equal(5, seen.Count);
        Assert.Equal(7, r.Range(7, 7)); // empty range gives min
    }
}

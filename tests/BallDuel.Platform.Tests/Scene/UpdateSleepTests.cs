/*
 * Pins how a component leaves the scene's update pass through SleepUpdates and returns through
 * WakeUpdates without upsetting the order of the pass. Attach adds named probes that write to one
 * shared journal; Frame clears it, runs one step and returns the Update entries in call order.
 * Whatever the moment of waking, a probe has to come back in its old place and be listed once. The
 * last test sees the same rule through a particle system, which leaves the list by itself when
 * idle.
 */
namespace BallDuel.Platform.Tests;

public sealed class UpdateSleepTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _journal = new();

    private Probe Attach(string name)
    {
        var go = new GameObject(name);
        var probe = go.AddComponent<Probe>();
        // Set before the object joins the scene, so callbacks run on joining already write to the
        // shared list.
        probe._journal = _journal;
        _scene.Add(go);
        return probe;
    }

    private List<string> Frame()
    {
        _journal.Clear();
        _scene.Step(0.01f);
        // ToList makes a copy that outlives the Clear of the next frame.
        return _journal.Where(e => e.EndsWith(".Update")).ToList();
    }

    [Theory]
    [InlineData("a", new[] { "a.Update", "s.Update", "c.Update" })] // woken ahead of its place: updated this frame
    [InlineData("c", new[] { "a.Update", "c.Update" })]             // woken past its place: from the next frame
    public void A_sleeper_woken_in_the_pass_is_updated_exactly_when_it_would_have_been_had_it_never_slept(string waker, string[] expected)
    {
        var a = Attach("a");
        var s = Attach("s");
        var c = Attach("c");
        Frame();
        _scene.Lifecycle.SleepUpdates(s);
        Frame(); // swept out at this walk's start
        Assert.Equal(["a.Update", "c.Update"], Frame());

        var woke = false;
        (waker == "a" ? a : c).OnUpdate = () =>
        {
            // The hook stays attached in later frames, where it must not wake the probe again.
            if (woke) return;
            woke = true;
            _scene.Lifecycle.WakeUpdates(s);
        };

        Assert.Equal(expected, Frame());
        Assert.Equal(["a.Update", "s.Update", "c.Update"], Frame());
    }

    [Fact]
    public void Sleeping_and_waking_between_frames_leaves_the_pass_as_it_was()
    {
        Attach("a");
        var s = Attach("s");
        Attach("c");
        Frame();

        // No frame runs between the two calls, so the sleeper has not been swept out yet, and
        // waking it must not list it a second time. The second half lets a frame pass first, so
        // there it has to be put back in.
        _scene.Lifecycle.SleepUpdates(s);
        _scene.Lifecycle.WakeUpdates(s);
        Assert.Equal(["a.Update", "s.Update", "c.Update"], Frame());

        _scene.Lifecycle.SleepUpdates(s);
        Frame();
        _scene.Lifecycle.WakeUpdates(s);
        _scene.Lifecycle.WakeUpdates(s); // twice: still listed once
        Assert.Equal(["a.Update", "s.Update", "c.Update"], Frame());
    }

    // Woken together in a scrambled order, some ahead of every awake one and some past them all, each
    // goes back to its own place.
    [Fact]
    public void A_crowd_woken_in_any_order_between_frames_is_updated_in_the_order_it_woke_first()
    {
        var probes = Enumerable.Range(0, 9).Select(i => Attach($"p{i}")).ToArray();
        var all = probes.Select(p => $"{p.Name}.Update").ToList();
        Assert.Equal(all, Frame());
        int[] sleepers = [0, 1, 3, 4, 6, 8];
        foreach (var i in sleepers) _scene.Lifecycle.SleepUpdates(probes[i]);
        Assert.Equal(["p2.Update", "p5.Update", "p7.Update"], Frame());

        foreach (var i in new[] { 6, 0, 8, 3, 1, 4 }) _scene.Lifecycle.WakeUpdates(probes[i]);
        Assert.Equal(all, Frame());
        // A second frame shows that the restored order lasts beyond the pass that merged the
        // sleepers back in.
        Assert.Equal(all, Frame());
    }

    [Fact]
    public void An_idle_particle_system_played_by_an_earlier_update_ages_its_burst_in_that_same_frame()
    {
        var player = Attach("player");
        var go = new GameObject("Fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps._playOnAwake = false;
        ps._burstCount = 4;
        // With no emission and no play on awake, particles can come only from the burst that Play
        // starts.
        ps._emissionRate = 0f;
        ps._startLifetime = 1f;
        _scene.Add(go);
        Frame();
        Frame(); // idle: asleep from here on
        Assert.False(ps.InUpdateList);

        player.OnUpdate = () => ps.Play();
        _scene.Step(0.25f);

        Assert.Equal(4, ps.ParticleCount);
        // The player was added first, so it wakes the system ahead of its place in the pass. Its
        // update then still runs in this step and adds the whole 0.25; woken for the next frame
        // only, the age would not be 0.25 yet.
        foreach (var particle in ps.Particles) Assert.Equal(0.25f, particle.Age);
    }
}

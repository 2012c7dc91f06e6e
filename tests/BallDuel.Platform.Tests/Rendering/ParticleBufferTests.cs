/*
 * Checks how particle systems borrow their particle arrays from a store kept by the scene's
 * rendering, grouped by length. A system takes a buffer when it starts to play and gives it back
 * when its last particle dies, or when it is stopped and cleared, switched off or destroyed. The
 * tests spawn systems that share one length, run the scene and compare the store's counts of owned
 * and free buffers.
 */
namespace BallDuel.Platform.Tests;

public sealed class ParticleBufferTests
{
    private const int Length = 20;
    private readonly Scene _scene = new(seed: 3);

    private ParticleSystem Spawn(int burst = 5, bool playOnAwake = false)
    {
        var go = new GameObject("Fx");
        var ps = go.AddComponent<ParticleSystem>();
        // No steady emission, so the particles all come from the burst and their number is known
        // exactly.
        ps._emissionRate = 0f;
        ps._burstCount = burst;
        ps._duration = 0.1f;
        ps._startLifetime = 0.2f;
        ps._maxParticles = Length;
        ps._playOnAwake = playOnAwake;
        // Joins the scene only after the settings are in place, since a system that plays on awake
        // starts here and must find its burst and limit already set.
        _scene.Add(go);
        return ps;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) _scene.Step(0.05f);
    }

    [Fact]
    public void A_system_holds_a_buffer_only_from_play_until_its_last_particle_dies()
    {
        var ps = Spawn();
        Assert.Empty(ps.Buffer);

        ps.Play();
        var lent = ps.Buffer;
        Assert.Equal(Length, lent.Length);
        Assert.Equal(5, ps.ParticleCount);
        // Ten steps of 0.05 s make 0.5 s, well beyond the lifetime of 0.2 s, so the whole burst is
        // dead by then.
        Run(10);
        Assert.False(ps.IsPlaying);
        Assert.Empty(ps.Buffer);
        Assert.Empty(ps.Particles.ToArray());

        // Played again, it is lent a buffer from the shelf and shows only its new burst.
        ps.Play();
        Assert.Same(lent, ps.Buffer);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Theory]
    [InlineData(true)]  // stopped and cleared
    [InlineData(false)] // switched off
    public void Stopping_for_good_gives_the_buffer_back(bool stop)
    {
        var ps = Spawn(playOnAwake: true);
        Assert.NotEmpty(ps.Buffer);

        if (stop) ps.Stop(clear: true);
        else ps.GameObject.SetActive(false);

        Assert.Empty(ps.Buffer);
        // This scene has a single system, so the one buffer handed back is the only free one.
        Assert.Equal(1, _scene.Rendering.ParticleBuffers.FreeCount(Length));
    }

    [Fact]
    public void Steady_play_makes_no_new_buffers_after_the_most_that_played_at_once()
    {
        var buffers = _scene.Rendering.ParticleBuffers;
        // Four more than are warmed, so playing them all at once forces the store to grow by four.
        var systems = new ParticleSystem[ParticleBuffers.Warm + 4];
        for (var i = 0; i < systems.Length; i++) systems[i] = Spawn();
        // Warmed as they woke, for as many as usually play together; none lent yet.
        Assert.Equal(ParticleBuffers.Warm, buffers.OwnedCount(Length));

        foreach (var ps in systems) ps.Play();
        Assert.Equal(systems.Length, buffers.OwnedCount(Length));

        for (var round = 0; round < 3; round++)
        {
            Run(10);
            foreach (var ps in systems) Assert.Empty(ps.Buffer);
            foreach (var ps in systems) ps.Play();
            // Each round returns all the buffers before asking again, so the owned count stays at
            // its earlier peak.
            Assert.Equal(systems.Length, buffers.OwnedCount(Length));
        }
    }

    [Fact]
    public void Handing_back_the_most_buffers_ever_lent_at_once_allocates_nothing()
    {
        var systems = new ParticleSystem[ParticleBuffers.Warm * 5];
        for (var i = 0; i < systems.Length; i++) systems[i] = Spawn();
        foreach (var ps in systems) ps.Play();
        // One step runs before the measurement starts. At 0.05 s the particles are still alive, so
        // the buffers are all still lent out.
        Run(1);

        // Their particles die and every buffer goes back to the shelf, more at once than ever before.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(9);
        // Read before the asserts, whose own allocations on this thread would otherwise be
        // counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        foreach (var ps in systems) Assert.Empty(ps.Buffer);
        Assert.Equal(systems.Length, _scene.Rendering.ParticleBuffers.FreeCount(Length));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Destroyed_systems_leave_only_the_warm_few_buffers_for_the_next_level()
    {
        var buffers = _scene.Rendering.ParticleBuffers;
        var systems = new ParticleSystem[ParticleBuffers.Warm * 3];
        for (var i = 0; i < systems.Length; i++) systems[i] = Spawn(playOnAwake: true);
        Assert.Equal(systems.Length, buffers.OwnedCount(Length));

        // Each destroyed system returns its buffer, and the store keeps only Warm of them, so two
        // thirds of the buffers are let go.
        foreach (var ps in systems) _scene.DestroyImmediate(ps.GameObject);

        Assert.Equal(ParticleBuffers.Warm, buffers.OwnedCount(Length));
        Assert.Equal(ParticleBuffers.Warm, buffers.FreeCount(Length));
    }

    [Fact]
    public void A_new_limit_moves_a_playing_system_to_a_buffer_of_that_length_keeping_its_particles()
    {
        var ps = Spawn(burst: 12, playOnAwake: true);
        // Copied out, because the change of limit below replaces the buffer. Of the 12 particles,
        // the first 8 must survive in the same order.
        var before = ps.Particles.ToArray();

        ps.MaxParticles = 8;

        Assert.Equal(8, ps.Buffer.Length);
        Assert.Equal(before[..8], ps.Particles.ToArray());
        Assert.Equal(1, _scene.Rendering.ParticleBuffers.FreeCount(Length)); // the old one is back on its shelf
    }
}

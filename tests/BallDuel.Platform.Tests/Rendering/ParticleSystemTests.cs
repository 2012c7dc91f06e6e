/*
 * Checks how a particle system emits, moves, colours, caps and registers its particles when a
 * scene is stepped by hand. Spawn authors a system on a detached object and adds it to the scene,
 * which wakes it and, unless play on awake is off, fires its burst before Spawn returns. Run then
 * advances the scene by equal frame times, so ages, distances and counts can be worked out
 * beforehand and compared with the live particles. xUnit builds a new instance of the class for
 * each test case, so the scene field is fresh every time.
 */
namespace BallDuel.Platform.Tests;

public sealed class ParticleSystemTests
{
    private readonly Scene _scene = new(seed: 7);

    // Authored on a detached object, then woken by adding it to the scene, as content does.
    private ParticleSystem Spawn(Action<ParticleSystem> author, Vec3? position = null)
    {
        // Position and authored fields must be in place before the object joins the scene, because
        // the burst fires during Add and would otherwise use the defaults. Rate and burst are
        // zeroed first, so a test sees just the emission it asks for.
        var go = new GameObject("Fx");
        if (position is { } p) go.Transform.LocalPosition = p;
        var ps = go.AddComponent<ParticleSystem>();
        ps._emissionRate = 0f;
        ps._burstCount = 0;
        author(ps);
        _scene.Add(go);
        return ps;
    }

    private void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++) _scene.Step(dt);
    }

    [Fact]
    public void Burst_emits_its_count_at_play_and_particles_die_after_their_lifetime()
    {
        var ps = Spawn(p =>
        {
            p._burstCount = 12;
            p._startLifetime = 0.5f;
            // The duration is half the lifetime, which separates the end of emission from the end
            // of the particles: at 0.25 s emission is over with particles aged 0.25, and at 0.5 s
            // they reach their lifetime and are gone.
            p._duration = 0.25f;
        });

        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
        Run(1, 0.25f);
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // still playing while its particles live
        Run(1, 0.25f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_cone_axis_at_start_speed()
    {
        var ps = Spawn(p =>
        {
            p._burstCount = 5;
            p._shape = ParticleShape.Cone;
            p._coneAngle = 0f;
            p._shapeRadius = 0f;
            p._startSpeed = 3f;
            p._startLifetime = 10f;
            // Play on awake is off because the rotation is set after Spawn has added the object; a
            // burst fired during Add would fly along the unrotated axis.
            p._playOnAwake = false;
        }, position: new Vec3(1, 2, 3));
        ps.Transform.LocalEulerAngles = new Vec3(0, 90, 0);
        var forward = ps.Transform.Forward;
        ps.Play();

        // Four steps of 0.125 s make 0.5 s, so at speed 3 a particle is 1.5 units along the axis.
        // With zero cone angle and zero radius there is no random spread, so one expected point
        // serves for the whole burst.
        Run(4, 0.125f);

        foreach (var particle in ps.Particles)
        {
            AssertNear(new Vec3(1, 2, 3) + forward * 1.5f, particle.Position);
            AssertNear(forward * 3f, particle.Velocity);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_modifier_scales_the_standard_gravity(float modifier)
    {
        var ps = Spawn(p =>
        {
            p._burstCount = 3;
            // Without a start speed gravity is the sole source of motion, so velocity after the
            // run is gravity times time.
            p._startSpeed = 0f;
            p._startLifetime = 10f;
            p._gravityModifier = modifier;
        });

        Run(8, 0.125f);

        // The last factor is the elapsed time, 8 steps of 0.125 s. For modifier 1 the range below
        // is about 4.80 to 6.24: updating velocity before position falls 36/64 of 9.81, about
        // 5.52, and passes, while the opposite order falls 28/64, about 4.29, and fails.
        var fallSpeed = 9.81f * modifier * 1f;
        foreach (var particle in ps.Particles)
        {
            Assert.Equal(-fallSpeed, particle.Velocity.Y, 3);
            // stepped integration lands between the exact fall and the fall of one step more
            Assert.InRange(-particle.Position.Y, fallSpeed * 0.5f - 0.11f, fallSpeed * 0.625f + 0.11f); // start inside a 0.1 sphere
            if (modifier == 0f) Assert.True(particle.Position.Length() <= 0.1f, "a sphere of radius 0.1 keeps still particles inside it");
        }
    }

    [Fact]
    public void A_new_start_colour_reaches_only_particles_born_after_it()
    {
        var ps = Spawn(p =>
        {
            p._burstCount = 5;
            p._startLifetime = 10f;
            p._startColor = Rgba.Red;
        });

        // The five red particles already exist here, born when Spawn added the object. Play then
        // adds a second burst without clearing the first, and the step shows that ageing does not
        // repaint the red ones.
        ps.StartColor = Rgba.Blue;
        Assert.Equal(Rgba.Blue, ps.StartColor);
        ps.Play();
        Run(1, 0.1f);

        var red = 0;
        var blue = 0;
        foreach (var particle in ps.Particles)
        {
            if (particle.Color == Rgba.Red) red++;
            if (particle.Color == Rgba.Blue) blue++;
        }
        Assert.Equal((5, 5), (red, blue));
    }

    [Fact]
    public void Looping_system_emits_at_its_rate_and_fires_its_burst_every_cycle()
    {
        var ps = Spawn(p =>
        {
            p._looping = true;
            p._duration = 0.5f;
            p._burstCount = 4;
            p._emissionRate = 8f;
            // The lifetime outlasts the run, so the count equals the number emitted. Steps of 0.25
            // s land on the cycle boundaries at 0.5, 1, 1.5 and 2 s, and the burst at 2 s is
            // included: 4 + 16 + 16 = 36.
            p._startLifetime = 100f;
        });

        Run(8, 0.25f); // two seconds: four cycles

        // first burst at play, one more at the start of each of the next four cycles, 8 per second between
        Assert.Equal(4 + 4 * 4 + 16, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_only_for_its_duration()
    {
        var ps = Spawn(p =>
        {
            // Looping is not authored, so this also relies on it being off by default. Four
            // particles come in the first second, and the remaining four steps must add none.
            p._duration = 1f;
            p._emissionRate = 4f;
            p._startLifetime = 100f;
        });

        Run(8, 0.25f);

        Assert.Equal(4, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_and_clear_removes_them()
    {
        var ps = Spawn(p =>
        {
            p._looping = true;
            p._emissionRate = 4f;
            p._startLifetime = 100f;
        });
        Run(4, 0.25f);
        Assert.Equal(4, ps.ParticleCount);

        ps.Stop();
        Run(4, 0.25f);
        // An explicit Stop makes IsPlaying false while four particles still live. Running out of
        // duration is different: there IsPlaying holds until the last particle dies.
        Assert.False(ps.IsPlaying);
        Assert.Equal(4, ps.ParticleCount);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear leaves the system able to play again, and one more second at 4 per second brings
        // the count back to exactly 4, with no leftovers from the first run.
        ps.Play();
        Run(4, 0.25f);
        Assert.Equal(4, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emission_beyond_the_particle_limit_is_dropped()
    {
        var ps = Spawn(p =>
        {
            p._burstCount = 50;
            p._maxParticles = 20;
            p._startLifetime = 10f;
        });

        // The burst of 50 is cut to the limit of 20 rather than refused, and Emit on a full system
        // adds nothing and does not throw.
        Assert.Equal(20, ps.ParticleCount);
        ps.Emit(5);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void A_destroyed_systems_buffer_serves_the_next_of_its_size_which_shows_only_its_own_particles()
    {
        var red = new Rgba(1f, 0f, 0f, 1f);
        var old = Spawn(p =>
        {
            p._burstCount = 12;
            p._maxParticles = 20;
            p._startLifetime = 10f;
            p._startColor = red;
        });
        var buffer = old.Buffer;
        // Destroying the system releases its buffer, which still belongs to the twelve red
        // particles' size of 20. The next system with the same limit gets that very array.
        _scene.DestroyImmediate(old.GameObject);

        var next = Spawn(p =>
        {
            p._burstCount = 3;
            p._maxParticles = 20;
            p._startLifetime = 10f;
        });
        var other = Spawn(p => p._maxParticles = 30);

        // Reuse must not show old contents: the count is 3 and not 12, and the colour is the
        // default white and not red. The system with a limit of 30 needs another array, of exactly
        // that length.
        Assert.Same(buffer, next.Buffer);
        Assert.Equal(3, next.ParticleCount);
        foreach (var particle in next.Particles) Assert.Equal(Rgba.White, particle.Color);
        Assert.NotSame(buffer, other.Buffer);
        Assert.Equal(30, other.Buffer.Length);
    }

    [Fact]
    public void Registry_lists_active_systems_and_deactivation_stops_and_clears()
    {
        var a = Spawn(p => p._burstCount = 3);
        var b = Spawn(p => p._burstCount = 3);
        var c = Spawn(p => p._burstCount = 3);
        Assert.Equal([a, b, c], _scene.Rendering.ParticleSystems);

        a.GameObject.SetActive(false);
        Assert.Equal(0, a.ParticleCount);
        Assert.False(a.IsPlaying);
        // Only count and membership are checked, since filling the gap with the last entry changes
        // the order.
        Assert.Equal(2, _scene.Rendering.ParticleSystems.Count);
        Assert.DoesNotContain(a, _scene.Rendering.ParticleSystems);

        _scene.DestroyImmediate(c.GameObject); // the entry moved into a's slot leaves cleanly too
        Assert.Equal([b], _scene.Rendering.ParticleSystems);

        a.GameObject.SetActive(true); // plays on awake again, as it becomes active
        Assert.Equal(3, a.ParticleCount);
        Assert.Contains(a, _scene.Rendering.ParticleSystems);
    }

    [Fact]
    public void Play_on_a_switched_off_system_fires_its_burst_once_it_runs()
    {
        var ps = Spawn(p =>
        {
            p._burstCount = 6;
            p._playOnAwake = false;
        });
        // Switching off before Play shows that the request is remembered: no particle appears
        // while disabled, and the burst of 6 comes once the system is enabled and stepped.
        ps.Enabled = false;

        ps.Play();
        Assert.Equal(0, ps.ParticleCount);
        ps.Enabled = true;
        Run(1, 0.1f);

        Assert.Equal(6, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Emission_follows_the_objects_own_scale_not_its_parents()
    {
        var parent = _scene.CreateObject("Ball");
        // If the parent's scale leaked in, sizes would be 0.2 * 300 = 60 and positions could reach
        // 150 units out. The objects are built by hand here because Spawn adds its object without
        // a parent.
        parent.Transform.LocalScale = new Vec3(300f);
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps._burstCount = 10;
        ps._startSize = 0.2f;
        ps._shapeRadius = 0.5f;
        _scene.Add(go, parent.Transform);

        foreach (var particle in ps.Particles)
        {
            Assert.Equal(0.2f, particle.Size);
            Assert.True(particle.Position.Length() <= 0.5f + 1e-4f);
        }
    }

    [Fact]
    public void A_fading_particle_keeps_its_birth_colour_and_loses_alpha_with_age()
    {
        var birth = new Rgba(0.9f, 0.4f, 0.2f, 0.8f);
        var ps = Spawn(p =>
        {
            p._burstCount = 3;
            p._startLifetime = 1f;
            p._startColor = birth;
            p._fadeOut = true;
        });
        Run(1, 0.25f);

        foreach (var particle in ps.Particles)
        {
            Assert.Equal(birth, particle.StartColor);
            // A quarter of the lifetime has passed, so alpha is 0.8 * 0.75 = 0.6. The birth colour
            // is held apart from the shown one and stays unchanged.
            Assert.Equal(birth.WithAlpha(0.8f * (1f - 0.25f)), particle.Color);
        }
    }

    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 0.5f)]
    public void A_particle_grows_or_shrinks_to_its_end_size_with_age(float endSizeFactor, float fadeAlpha)
    {
        // The second parameter is both switch and expectation: below 1 it turns fading on, and at
        // half the lifetime alpha is then 0.5. Size moves linearly, so factor 0.2 gives 0.4 * 0.6
        // = 0.24 and factor 3 gives 0.4 * 2 = 0.8.
        var ps = Spawn(p =>
        {
            p._burstCount = 3;
            p._startLifetime = 1f;
            p._startSize = 0.4f;
            p._endSizeFactor = endSizeFactor;
            p._fadeOut = fadeAlpha < 1f;
        });
        Run(1, 0.5f);

        Assert.Equal(3, ps.ParticleCount);
        foreach (var particle in ps.Particles)
        {
            Assert.Equal(0.4f, particle.StartSize);
            Assert.Equal(0.4f * (1f + (endSizeFactor - 1f) * 0.5f), particle.Size, 1e-6f);
            Assert.Equal(fadeAlpha, particle.Color.A, 1e-6f);
        }
    }

    [Fact]
    public void Live_particles_keep_the_fading_and_sizing_they_were_born_with()
    {
        var ps = Spawn(p =>
        {
            p._burstCount = 2;
            p._startLifetime = 1f;
            p._startSize = 0.4f;
        });
        // Two particles were born during Spawn with the default look; just the one emitted after
        // these setters shrinks and fades.
        ps.FadeOut = true;
        ps.EndSizeFactor = 0f;
        ps.Emit(1);
        Run(1, 0.5f);

        // Sorting by size puts the late particle first without relying on buffer order: at half
        // its life it has size 0.2 and alpha 0.5, and the older two keep 0.4 and 1.
        var particles = ps.Particles.ToArray().OrderBy(p => p.Size).ToArray();
        Assert.Equal([0.2f, 0.4f, 0.4f], particles.Select(p => p.Size));
        Assert.Equal([0.5f, 1f, 1f], particles.Select(p => p.Color.A));
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three axes.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

namespace BallDuel.Platform;

/// <summary>
/// Emits and simulates particles in world space: a burst at the start of every cycle, a steady rate
/// while emitting, start lifetime, speed, size and colour, gravity. It runs on frame updates with scaled
/// time, here in the engine, so tests can watch it play; the host only draws <see cref="Particles"/>.
/// Shape, speed and size follow the object's own scale, not its parents' (a huge ball keeps normal sparks),
/// unless <see cref="ScaleWithHierarchy"/> is set.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // The physics world's gravity is not reachable from every scene yet; particles use the standard one.
    private static readonly Vec3 Gravity = new(0f, -9.81f, 0f);

    [Authored] internal float _duration = 1f;
    [Authored] internal bool _looping;
    [Authored] internal bool _playOnAwake = true;
    [Authored] internal float _startLifetime = 1f;
    [Authored] internal float _startSpeed = 2f;
    [Authored] internal float _startSize = 0.1f;
    [Authored] internal Rgba _startColor = Rgba.White;
    [Authored] internal Rgba[] _startColorPalette = [];
    [Authored] internal float _variation;
    [Authored] internal float _gravityModifier;
    [Authored] internal int _burstCount;
    [Authored] internal float _emissionRate;
    [Authored] internal int _maxParticles = 500;
    [Authored] internal ParticleShape _shape = ParticleShape.Sphere;
    [Authored] internal float _shapeRadius = 0.1f;
    [Authored] internal float _coneAngle = 25f;
    [Authored] internal Vec3 _boxSize = Vec3.One;
    [Authored] internal bool _fadeOut;
    [Authored] internal float _endSizeFactor = 1f;
    [Authored] internal bool _scaleWithHierarchy;

    // Lent by the scene while the system plays, empty otherwise.
    private Particle[] _particles = [];
    private ParticleBuffers? _buffers;
    private int _reservedLength;

    // The whole buffer, for tests of its reuse.
    internal Particle[] Buffer => _particles;
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _burstPending;
    private float _cycleTime;
    private float _emitDebt;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get => _duration; set => _duration = Positive(value, nameof(Duration)); }

    /// <summary>Starts a new cycle (and its burst) when one ends, until stopped.</summary>
    public bool Looping { get => _looping; set => _looping = value; }

    /// <summary>Plays whenever the object becomes active and enabled, as common engines do.</summary>
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>Seconds a new particle lives.</summary>
    public float StartLifetime { get => _startLifetime; set => _startLifetime = Positive(value, nameof(StartLifetime)); }

    /// <summary>World units per second of a new particle along its shape's direction.</summary>
    public float StartSpeed { get => _startSpeed; set => _startSpeed = value; }

    /// <summary>Edge length of a new particle, in world units.</summary>
    public float StartSize { get => _startSize; set => _startSize = NonNegative(value, nameof(StartSize)); }

    /// <summary>The colour of particles born from now on; live ones keep theirs.</summary>
    public Rgba StartColor { get => _startColor; set => _startColor = value; }

    /// <summary>When not empty, each new particle takes one of these at random instead of <see cref="StartColor"/>.</summary>
    public Rgba[] StartColorPalette { get => _startColorPalette; set => _startColorPalette = value ?? []; }

    /// <summary>Each new particle's lifetime, speed and size vary at random by up to this fraction (0..1).</summary>
    public float Variation { get => _variation; set => _variation = Math.Clamp(value, 0f, 1f); }

    /// <summary>Multiplies the standard gravity; 0 lets particles fly straight.</summary>
    public float GravityModifier { get => _gravityModifier; set => _gravityModifier = value; }

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get => _burstCount; set => _burstCount = NonNegative(value, nameof(BurstCount)); }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get => _emissionRate; set => _emissionRate = NonNegative(value, nameof(EmissionRate)); }

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: MaxParticles must be positive");
            if (_buffers != null && _reservedLength != value)
            {
                _buffers.Release(_reservedLength);
                _buffers.Reserve(value);
                _reservedLength = value;
            }
            _maxParticles = value;
            if (_particles.Length != 0 && _particles.Length != value) Reallocate();
        }
    }

    /// <summary>Where new particles are born.</summary>
    public ParticleShape Shape { get => _shape; set => _shape = value; }

    /// <summary>Radius of the sphere, or of the cone's base disc.</summary>
    public float ShapeRadius { get => _shapeRadius; set => _shapeRadius = NonNegative(value, nameof(ShapeRadius)); }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get => _coneAngle; set => _coneAngle = Math.Clamp(value, 0f, 90f); }

    /// <summary>The size of the box shape.</summary>
    public Vec3 BoxSize { get => _boxSize; set => _boxSize = value; }

    /// <summary>Alpha falls to zero over each particle's life; particles born from now on follow a change.</summary>
    public bool FadeOut { get => _fadeOut; set => _fadeOut = value; }

    /// <summary>A particle's size at death as a multiple of its start size (1 keeps it); particles born from now on follow a change.</summary>
    public float EndSizeFactor { get => _endSizeFactor; set => _endSizeFactor = NonNegative(value, nameof(EndSizeFactor)); }

    /// <summary>Shape, speed and size also follow the parents' scale.</summary>
    public bool ScaleWithHierarchy { get => _scaleWithHierarchy; set => _scaleWithHierarchy = value; }

    /// <summary>
    /// From <see cref="Play"/> until stopped, or until a cycle that does not loop has ended and its last
    /// particle has died.
    /// </summary>
    public bool IsPlaying => _playing;

    /// <summary>Within a cycle: bursts and the emission rate make particles.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The number of living particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for the renderer; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle and fires its burst; live particles carry on.</summary>
    public void Play()
    {
        Scene?.Lifecycle.WakeUpdates(this);
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        if (IsActiveAndEnabled)
        {
            _burstPending = false;
            if (_particles.Length == 0) Reallocate();
            Emit(_burstCount);
        }
        else
        {
            _burstPending = true; // fires on the first frame it runs
        }
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _burstPending = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear()
    {
        _count = 0;
        if (!_playing) GiveBackBuffer();
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        LiveScene.Lifecycle.WakeUpdates(this);
        if (_particles.Length == 0) Reallocate();
        var random = LiveScene.Random;
        var transform = Transform;
        var scale = _scaleWithHierarchy ? transform.LossyScale : transform.LocalScale;
        var uniform = _scaleWithHierarchy ? (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f : 1f;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        var fade = _fadeOut ? 1f : 0f;
        var shrink = _endSizeFactor - 1f;
        for (var k = 0; k < count && _count < _particles.Length; k++)
        {
            ShapePoint(random, out var local, out var direction);
            var size = Vary(random, _startSize) * uniform;
            var color = _startColorPalette.Length > 0 ? _startColorPalette[random.Range(0, _startColorPalette.Length)] : _startColor;
            _particles[_count++] = new Particle
            {
                Position = origin + Vec3.Transform(local * scale, rotation),
                Velocity = Vec3.Transform(direction, rotation) * (Vary(random, _startSpeed) * uniform),
                StartColor = color,
                StartSize = size,
                Lifetime = MathF.Max(1e-3f, Vary(random, _startLifetime)),
                Fade = fade,
                Shrink = shrink,
            };
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _buffers = LiveScene.Rendering.ParticleBuffers;
        _reservedLength = _maxParticles;
        _buffers.Reserve(_reservedLength);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The next system of this size, in this level or the next, takes over the buffer.
        GiveBackBuffer();
        if (_buffers != null) _buffers.Release(_reservedLength);
        _buffers = null;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        LiveScene.Rendering.Register(this);
        LiveScene.Lifecycle.WakeUpdates(this); // a burst asked for while switched off fires on its first update
        if (_playOnAwake) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Stop(clear: true); // a hidden effect does not come back half played
        LiveScene.Rendering.Unregister(this);
        LiveScene.Lifecycle.SleepUpdates(this);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_count == 0 && !_emitting && !_burstPending)
        {
            _playing = false;
            if (_particles.Length != 0) GiveBackBuffer();
            // Idle until played or emitted into: nothing to age, emit or draw.
            LiveScene.Lifecycle.SleepUpdates(this);
            return;
        }
        Simulate(Time.DeltaTime);
    }

    /// <summary>Ages and moves the live particles by <paramref name="dt"/>, then emits what this stretch of time owes.</summary>
    internal void Simulate(float dt)
    {
        if (_count > 0) Age(dt);

        if (_burstPending)
        {
            _burstPending = false;
            Emit(_burstCount);
        }

        if (_emitting)
        {
            var emitTime = dt;
            var before = _cycleTime;
            _cycleTime += dt;
            if (_cycleTime >= _duration)
            {
                if (_looping)
                {
                    var cycles = (int)(_cycleTime / _duration);
                    _cycleTime -= cycles * _duration;
                    for (var c = 0; c < cycles && _count < _maxParticles; c++) Emit(_burstCount);
                }
                else
                {
                    emitTime = MathF.Max(0f, _duration - before);
                    _emitting = false;
                }
            }
            _emitDebt += _emissionRate * emitTime;
            var due = (int)_emitDebt;
            _emitDebt -= due;
            Emit(due);
        }

        if (!_emitting && !_burstPending && _count == 0)
        {
            _playing = false;
            GiveBackBuffer();
        }
    }

    // Locals throughout: writes into the particle array would otherwise make the JIT reload every field.
    // Colour and size follow from the age when read, so only the motion is written here.
    private void Age(float dt)
    {
        var gravity = Gravity * (_gravityModifier * dt);
        var particles = _particles;
        var count = _count;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            var age = p.Age + dt;
            var lifetime = p.Lifetime;
            if (age >= lifetime)
            {
                p = particles[--count]; // order does not matter to a billboard cloud
                continue;
            }
            p.Age = age;
            var velocity = p.Velocity + gravity;
            p.Velocity = velocity;
            p.Position += velocity * dt;
            i++;
        }
        _count = count;
    }

    private void ShapePoint(RandomSource random, out Vec3 local, out Vec3 direction)
    {
        switch (_shape)
        {
            case ParticleShape.Sphere:
                {
                    var z = random.Range(-1f, 1f);
                    var a = random.Range(0f, 2f * MathF.PI);
                    var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                    direction = new Vec3(r * MathF.Cos(a), r * MathF.Sin(a), z);
                    local = direction * (_shapeRadius * MathF.Cbrt(random.Value));
                    break;
                }
            case ParticleShape.Cone:
                {
                    // A point on the base disc; the farther out, the more its direction leans outward.
                    var a = random.Range(0f, 2f * MathF.PI);
                    var f = MathF.Sqrt(random.Value);
                    var radial = new Vec3(MathF.Cos(a), MathF.Sin(a), 0f);
                    var tilt = f * _coneAngle * MathF.PI / 180f;
                    local = radial * (f * _shapeRadius);
                    direction = radial * MathF.Sin(tilt) + new Vec3(0f, 0f, MathF.Cos(tilt));
                    break;
                }
            default:
                local = new Vec3((random.Value - 0.5f) * _boxSize.X, (random.Value - 0.5f) * _boxSize.Y, (random.Value - 0.5f) * _boxSize.Z);
                direction = Vec3.UnitZ;
                break;
        }
    }

    private float Vary(RandomSource random, float value) =>
        _variation <= 0f ? value : value * (1f + random.Range(-_variation, _variation));

    // Done with the buffer until the next play: nothing is left in it to age or draw.
    private void GiveBackBuffer()
    {
        _count = 0;
        if (_particles.Length == 0) return;
        (_buffers ?? Scene?.Rendering.ParticleBuffers)?.Return(_particles);
        _particles = [];
    }

    private void Reallocate()
    {
        var buffers = _buffers ?? Scene?.Rendering.ParticleBuffers;
        var next = buffers?.Rent(_maxParticles) ?? new Particle[_maxParticles];
        _count = Math.Min(_count, next.Length);
        Array.Copy(_particles, next, Math.Min(_particles.Length, _count));
        buffers?.Return(_particles);
        _particles = next;
    }

    private float Positive(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, $"{this}: {name} must be positive");
        return value;
    }

    private float NonNegative(float value, string name)
    {
        if (!(value >= 0f)) throw new ArgumentOutOfRangeException(name, value, $"{this}: {name} must be zero or more");
        return value;
    }

    private int NonNegative(int value, string name)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(name, value, $"{this}: {name} must be zero or more");
        return value;
    }
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// Beside an obstacle's disabling volume: a ball that meets the obstacle bursts against it where
/// everyone sees it, with the burst's sound, sparks in the ball's colour and a jolt of the block, so an
/// obstacle never takes a ball in silence.
public sealed class BarrierBurst : Behaviour
{
    [Authored] internal ParticleSystem _burst = null!;
    [Authored] internal Transform _look = null!;
    [Authored] internal float _jolt = 0.12f;
    [Authored] internal float _joltSeconds = 0.25f;

    private readonly Rgba[] _palette = new Rgba[3];
    private SoundEffects? _sounds;
    private Vec3 _rest;
    private Vec3 _half;
    private float _joltLeft;

    /// How many balls have burst against this obstacle.
    public int Bursts { get; private set; }

    /// Whether the block still shakes from a ball.
    public bool IsJolting => _joltLeft > 0f;

    protected override void Awake()
    {
        _rest = _look.LocalScale;
        _half = GetComponent<BoxCollider>() is { } box ? box.Size / 2f : Vec3.Zero;
        _palette[1] = Rgba.White;
        _palette[2] = Rgba.FromHex("#FFD23F");
    }

    protected override void Start() => _sounds = FindObjectOfType<SoundEffects>();

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GameObject.GetComponent<BallTrigger>();
        if (trigger == null) return;
        var ball = trigger.Ball;
        // Where the ball touched the block: its centre pulled onto the block's volume.
        var centre = Transform.Position;
        _burst.Transform.Position = Vec3.Clamp(ball.Transform.Position, centre - _half, centre + _half);
        _palette[0] = ball._particles.Length > 0 ? ball._particles[0].StartColor : Rgba.White;
        _burst.StartColorPalette = _palette;
        _burst.Play();
        _sounds?.PlayAt(SoundEffect.Burst, _burst.Transform.Position);
        _joltLeft = _joltSeconds;
        Bursts++;
    }

    protected override void LateUpdate()
    {
        if (_joltLeft <= 0f) return;
        _joltLeft -= Time.DeltaTime;
        if (_joltLeft <= 0f)
        {
            _look.LocalScale = _rest;
            return;
        }
        // A quick damped wobble, strongest at the touch.
        var share = _joltLeft / _joltSeconds;
        var wobble = 1f + _jolt * share * MathF.Sin((1f - share) * MathF.PI * 6f);
        _look.LocalScale = _rest * wobble;
    }
}

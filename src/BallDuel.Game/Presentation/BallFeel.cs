using BallDuel.Platform;

namespace BallDuel.Game;

/// A ball's own show: the throw's sound as it leaves the hand, a big burst and its sound when it pops
/// in the hand, and, as a held ball nears the size at which it bursts, a pulse and a red glow that grow
/// stronger, so the burst never comes unannounced. A gate's copy shows its number once it has left the
/// ball it copies, so five numbers never print over each other.
public sealed class BallFeel : Behaviour
{
    [Authored] internal Ball _ball = null!;
    [Authored] internal Transform _mesh = null!;
    [Authored] internal MeshRenderer _glow = null!;
    [Authored] internal ParticleSystem _handBurst = null!;

    /// The share of the bursting damage from which a held ball warms up.
    [Authored] internal float _warmFrom = 0.8f;
    [Authored] internal float _pulse = 0.07f;
    [Authored] internal float _glowAlpha = 0.55f;

    /// A gate's copies start on top of the ball they copy; their numbers wait this long, until they have spread.
    [Authored] internal float _copyLabelDelay = 0.3f;

    private SoundEffects? _sounds;
    private Material? _glowMaterial;
    private bool _wasHeld;
    private bool _wasShown;
    private float _phase;
    private float _warmth;
    private float _age;

    /// How warm the held ball is: 0 until it nears the burst, 1 at the burst.
    public float Warmth => _warmth;

    /// Whether the held ball shows that it is about to burst.
    public bool IsWarming => _warmth > 0f;

    protected override void Start() => _sounds = _ball.Sounds;

    /// Makes the glow's own material now, with the ball's routines, rather than when the ball first warms in play.
    internal void PrepareGlow() => _glowMaterial ??= _glow.Material;

    protected override void OnEnable()
    {
        _wasHeld = false;
        _wasShown = false;
        _age = 0f;
        Cool();
    }

    protected override void LateUpdate()
    {
        _age += Time.DeltaTime;
        var label = _ball._damageText;
        var waiting = _ball.SpawnGate != null && _age < _copyLabelDelay;
        if (waiting != (label.Color.A == 0f)) label.Color = label.Color.WithAlpha(waiting ? 0f : 1f);

        var held = _ball.BallHolder != null;
        var shown = _mesh.GameObject.ActiveSelf;
        if (_wasHeld && !held && shown) _sounds?.PlayAt(SoundEffect.Throw, _ball.Transform.Position);
        if (_wasShown && !shown && held)
        {
            _handBurst.Play();
            _sounds?.PlayAt(SoundEffect.Burst, _ball.Transform.Position);
        }
        _wasHeld = held;
        _wasShown = shown;

        var max = _ball.Config?.MaxDamageToExplodeBall ?? 0;
        var share = max > 0 ? _ball.Damage / (float)max : 0f;
        if (!held || !shown || share < _warmFrom)
        {
            Cool();
            return;
        }
        _warmth = Math.Clamp((share - _warmFrom) / (1f - _warmFrom), 0.01f, 1f);
        // Faster as it warms: from three beats a second to eight.
        _phase += Time.DeltaTime * MathF.PI * 2f * (3f + 5f * _warmth);
        var beat = 0.5f + 0.5f * MathF.Sin(_phase);
        _mesh.LocalScale = new Vec3(1f + _pulse * _warmth * beat);
        _glowMaterial ??= _glow.Material;
        _glowMaterial.Color = _glowMaterial.Color.WithAlpha(_glowAlpha * _warmth * (0.6f + 0.4f * beat));
        _glow.Enabled = true;
    }

    private void Cool()
    {
        if (_warmth == 0f && !_glow.Enabled) return;
        _warmth = 0f;
        _phase = 0f;
        _mesh.LocalScale = Vec3.One;
        _glow.Enabled = false;
    }
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// Makes a hit on a fighter felt: a floating number, a white flash and a squash of the body that springs
/// back exactly to rest, a camera shake that grows with the hit against the fighter's health, the edges
/// of the screen flashing when the player is hit, and the hit's sound.
public sealed class HitFeedback : Behaviour
{
    [Authored] internal Hitable _hitable = null!;
    [Authored] internal DamageNumbers _numbers = null!;
    [Authored] internal Transform _body = null!;
    [Authored] internal MeshRenderer[] _flashed = [];
    [Authored] internal bool _flashEdges;
    [Authored] internal float _punchSeconds = 0.3f;
    [Authored] internal float _squash = 0.18f;

    private CameraShake? _shake;
    private EdgeFlash? _edges;
    private SoundEffects? _sounds;
    private Material[] _materials = [];
    private Rgba[] _emissions = [];
    private Vec3 _rest;
    private float _punchLeft;
    private int _lastHealth;
    private int _most;

    /// Whether the body is still springing back from a hit.
    public bool IsPunching => _punchLeft > 0f;

    protected override void Awake()
    {
        _rest = _body.LocalScale;
        _materials = new Material[_flashed.Length];
        _emissions = new Rgba[_flashed.Length];
        for (var i = 0; i < _flashed.Length; i++)
        {
            _materials[i] = _flashed[i].Material;
            _emissions[i] = _materials[i].Emission;
        }
        _hitable.OnTakeHit += OnHit;
        _hitable.OnDie += OnHit;
    }

    protected override void Start()
    {
        _shake = LiveScene.MainCamera?.GetComponent<CameraShake>();
        _edges = FindObjectOfType<EdgeFlash>();
        _sounds = FindObjectOfType<SoundEffects>();
        _lastHealth = _most = _hitable.Health;
    }

    protected override void OnDestroy()
    {
        _hitable.OnTakeHit -= OnHit;
        _hitable.OnDie -= OnHit;
    }

    protected override void LateUpdate()
    {
        // Health also changes without a hit (a new fight, an upgrade): follow it between hits.
        _lastHealth = _hitable.Health;
        if (_lastHealth > _most) _most = _lastHealth;
        if (!IsPunching) return;
        _punchLeft -= Time.DeltaTime;
        if (_punchLeft <= 0f)
        {
            Settle();
            return;
        }
        var t = 1f - _punchLeft / _punchSeconds;
        var wobble = MathF.Sin(t * MathF.PI * 3f) * (1f - t);
        _body.LocalScale = new Vec3(_rest.X * (1f + _squash * wobble), _rest.Y * (1f - _squash * wobble), _rest.Z * (1f + _squash * wobble));
        var flash = (1f - t) * (1f - t);
        for (var i = 0; i < _materials.Length; i++) _materials[i].Emission = Rgba.Lerp(_emissions[i], Rgba.White, flash * 0.8f);
    }

    private void OnHit()
    {
        var damage = _lastHealth - _hitable.Health;
        _lastHealth = _hitable.Health;
        if (damage <= 0) return;
        _numbers.Show(damage);
        _punchLeft = _punchSeconds;
        // Square root: a tenth of the health still shakes clearly, a near-kill shakes hardest.
        _shake?.Shake(_most > 0 ? MathF.Sqrt(damage / (float)_most) : 1f);
        if (_flashEdges) _edges?.Flash();
        _sounds?.PlayAt(SoundEffect.Hit, _hitable.Transform.Position);
    }

    private void Settle()
    {
        _punchLeft = 0f;
        _body.LocalScale = _rest;
        for (var i = 0; i < _materials.Length; i++) _materials[i].Emission = _emissions[i];
    }
}

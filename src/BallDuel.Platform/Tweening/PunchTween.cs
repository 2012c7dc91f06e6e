namespace BallDuel.Platform;

/// <summary>
/// Swings a value out by a punch and back around its rest value with shrinking swings, ending
/// exactly at rest. The first swing goes out by the full punch; the swings on the other side are
/// scaled by the elasticity (0: never past rest, 1: as far past it as out).
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vec3> _getter;
    private readonly Action<Vec3> _setter;
    private readonly Vec3 _punch;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vec3 _rest;

    public PunchTween(Tweens owner, Func<Vec3> getter, Action<Vec3> setter, Vec3 punch, float duration, int vibrato, float elasticity)
        : base(owner, duration, owner.DefaultEase)
    {
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "vibrato must be zero or more");
        if (!(elasticity >= 0f && elasticity <= 1f)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "elasticity must lie in 0..1");
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _punch = punch;
        _swings = Math.Max(1, (int)Math.Round(vibrato * (double)duration));
        _elasticity = elasticity;
    }

    private protected override string Kind => "punch";

    private protected override void Startup() => _rest = _getter();

    private protected override void Evaluate(double eased)
    {
        var value = _rest + _punch * (float)Offset(eased);
        _setter(Snapping ? Vec3Math.Snap(value) : value);
    }

    /// <summary>The fraction of the punch at <paramref name="t"/>: half-waves of shrinking height, zero at both ends.</summary>
    private double Offset(double t)
    {
        if (t <= 0.0 || t >= 1.0) return 0.0;
        var x = t * _swings;
        var k = Math.Min((int)x, _swings - 1);
        var height = (double)(_swings - k) / _swings;
        var wave = Math.Sin(Math.PI * (x - k)) * height;
        return (k & 1) == 0 ? wave : -wave * _elasticity;
    }
}

namespace BallDuel.Platform;

/// <summary>Turns a rotation to an end rotation the shortest way round.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Func<Quat> _getter;
    private readonly Action<Quat> _setter;
    private readonly Quat _end;
    private Quat _start;
    private Quat _near;   // the end, or its negation when that lies on the start's side of the sphere

    public RotationTween(Tweens owner, Func<Quat> getter, Action<Quat> setter, Quat end, float duration)
        : base(owner, duration, owner.DefaultEase)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = Quat.Normalize(end);
    }

    private protected override void Startup()
    {
        _start = Quat.Normalize(_getter());
        _near = Quat.Dot(_start, _end) < 0f ? Quat.Negate(_end) : _end;
    }

    private protected override void Evaluate(double eased)
    {
        if (eased == 1.0) _setter(_end);
        else if (eased == 0.0) _setter(_start);
        else _setter(Slerp(_start, _near, eased));
    }

    /// <summary>Spherical blend that also extrapolates, for eases that overshoot.</summary>
    private static Quat Slerp(Quat a, Quat b, double t)
    {
        var dot = Math.Clamp(Quat.Dot(a, b), -1f, 1f);
        double wa, wb;
        if (dot > 0.9995f)
        {
            wa = 1 - t;
            wb = t;
        }
        else
        {
            var theta = Math.Acos(dot);
            var sin = Math.Sin(theta);
            wa = Math.Sin((1 - t) * theta) / sin;
            wb = Math.Sin(t * theta) / sin;
        }
        return Quat.Normalize(new Quat(
            (float)(a.X * wa + b.X * wb),
            (float)(a.Y * wa + b.Y * wb),
            (float)(a.Z * wa + b.Z * wb),
            (float)(a.W * wa + b.W * wb)));
    }
}

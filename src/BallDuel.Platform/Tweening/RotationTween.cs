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
        else _setter(QuatMath.Slerp(_start, _near, eased));
    }
}

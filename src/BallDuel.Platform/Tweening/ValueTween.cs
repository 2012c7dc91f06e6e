namespace BallDuel.Platform;

/// Drives a value through a getter and a setter from where it stands to an end value.
internal sealed class ValueTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T _start = default!;

    public ValueTween(Tweens owner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(owner, duration, owner.DefaultEase)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Evaluate(double eased)
    {
        var value = TMath.Lerp(_start, _end, eased);
        _setter(Snapping ? TMath.Snap(value) : value);
    }
}

namespace BallDuel.Platform;

/// <summary>Drives a value through a getter and a setter from where it stands to an end value.</summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    private readonly Stack<ValueTween<T, TMath>> _free;
    private Func<T> _getter;
    private Action<T> _setter;
    private T _end;
    private T _start = default!;

    public ValueTween(Tweens owner, Func<T> getter, Action<T> setter, T end, float duration, Stack<ValueTween<T, TMath>> free)
        : base(owner, duration, owner.DefaultEase)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _free = free;
    }

    /// <summary>A tween from the engine's free list, or a new one.</summary>
    public static ValueTween<T, TMath> Take(Tweens owner, Stack<ValueTween<T, TMath>> free, Func<T> getter, Action<T> setter, T end, float duration)
    {
        if (!free.TryPeek(out var tween)) return new ValueTween<T, TMath>(owner, getter, setter, end, duration, free);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        tween.Reissue(duration, owner.DefaultEase);
        free.Pop();
        tween._getter = getter;
        tween._setter = setter;
        tween._end = end;
        tween._start = default!;
        return tween;
    }

    internal override void Recycle()
    {
        _getter = null!;
        _setter = null!;
        _end = default!;
        _start = default!;
        ForgetReferences();
        _free.Push(this);
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Evaluate(double eased)
    {
        var value = TMath.Lerp(_start, _end, eased);
        _setter(Snapping ? TMath.Snap(value) : value);
    }
}

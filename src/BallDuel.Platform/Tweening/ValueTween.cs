namespace BallDuel.Platform;

/// <summary>
/// Drives a value through a getter and a setter from where it stands to an end value. The accessors are
/// either closures, or shared functions of a state object (an engine's pose and colour tweens), so that a
/// recycled tween of a transform or a graphic allocates nothing.
/// </summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    private readonly Stack<ValueTween<T, TMath>> _free;
    private Func<T>? _getter;
    private Action<T>? _setter;
    private object? _state;
    private Func<object, T>? _stateGetter;
    private Action<object, T>? _stateSetter;
    private T _end;
    private T _start = default!;

    private ValueTween(Tweens owner, T end, float duration, Stack<ValueTween<T, TMath>> free)
        : base(owner, duration, owner.DefaultEase)
    {
        _end = end;
        _free = free;
        owner.PooledMade++;
    }

    /// <summary>A tween from the engine's free list, or a new one.</summary>
    public static ValueTween<T, TMath> Take(Tweens owner, Stack<ValueTween<T, TMath>> free, Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Take(owner, free, end, duration);
        tween._getter = getter;
        tween._setter = setter;
        return tween;
    }

    /// <summary>A tween whose accessors read and write <paramref name="state"/>.</summary>
    public static ValueTween<T, TMath> Take(Tweens owner, Stack<ValueTween<T, TMath>> free, object state, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Take(owner, free, end, duration);
        tween._state = state;
        tween._stateGetter = getter;
        tween._stateSetter = setter;
        return tween;
    }

    private static ValueTween<T, TMath> Take(Tweens owner, Stack<ValueTween<T, TMath>> free, T end, float duration)
    {
        if (!free.TryPeek(out var tween))
        {
            // Room on the free list for every tween made, so one made new on a load frame, inside a sequence
            // or not, goes back to it in play without growing it.
            var made = new ValueTween<T, TMath>(owner, end, duration, free);
            free.EnsureCapacity(owner.PooledMade);
            return made;
        }
        tween.Reissue(duration, owner.DefaultEase);
        free.Pop();
        tween._end = end;
        tween._start = default!;
        return tween;
    }

    /// <summary>Puts new tweens on the free list until <paramref name="count"/> wait there.</summary>
    public static void Prepare(Tweens owner, Stack<ValueTween<T, TMath>> free, int count)
    {
        while (free.Count < count) new ValueTween<T, TMath>(owner, default!, 0f, free).Recycle();
        // Those still out come back to this list too, beside the ones made here.
        free.EnsureCapacity(owner.PooledMade);
    }

    internal override void Recycle()
    {
        _getter = null;
        _setter = null;
        _state = null;
        _stateGetter = null;
        _stateSetter = null;
        _end = default!;
        _start = default!;
        ForgetReferences();
        _free.Push(this);
    }

    private protected override void Startup() => _start = _getter != null ? _getter() : _stateGetter!(_state!);

    private protected override void Evaluate(double eased)
    {
        var value = TMath.Lerp(_start, _end, eased);
        if (Snapping) value = TMath.Snap(value);
        if (_setter != null) _setter(value);
        else _stateSetter!(_state!, value);
    }
}

namespace BallDuel.Platform;

/// <summary>
/// The scene's tween engine: creates tweens, which play at once, and advances them on every frame
/// update with the scene's scaled delta time (unscaled for tweens that ask). A tween made while the
/// tweens are advancing (in a callback) starts moving on the next frame update.
/// </summary>
public sealed class Tweens
{
    private readonly Scene _scene;
    private readonly List<Tween> _playing = new();
    private readonly List<Tween> _added = new();   // created during an advance

    // Recyclable value tweens and sequences that have gone, by type, for the next To or Sequence.
    private readonly Stack<ValueTween<float, FloatMath>> _freeFloats = new();
    private readonly Stack<ValueTween<Vec2, Vec2Math>> _freeVec2s = new();
    private readonly Stack<ValueTween<Vec3, Vec3Math>> _freeVec3s = new();
    private readonly Stack<ValueTween<Rgba, RgbaMath>> _freeRgbas = new();
    private readonly Stack<ValueTween<int, IntMath>> _freeInts = new();
    private readonly Stack<ValueTween<Quat, QuatMath>> _freeQuats = new();
    private readonly Stack<Sequence> _freeSequences = new();
    private bool _advancing;

    internal Tweens(Scene scene) => _scene = scene;

    /// <summary>The ease of every tween created without one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that have neither completed nor been killed, not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _playing)
            {
                if (IsFree(t)) count++;
            }
            foreach (var t in _added)
            {
                if (IsFree(t)) count++;
            }
            return count;
        }
    }

    // Value tweens and sequences made so far, every one of them for a free list: no free list ever takes
    // back more than this many at once.
    internal int PooledMade { get; set; }

    /// <summary>
    /// Makes free tweens of every kind and free sequences ahead, on a frame that may allocate (a level's
    /// build), until <paramref name="count"/> of each wait, with room to play them all at once; recyclable
    /// tweens and sequences taken in play then allocate nothing.
    /// </summary>
    public void Prepare(int count)
    {
        ValueTween<float, FloatMath>.Prepare(this, _freeFloats, count);
        ValueTween<Vec2, Vec2Math>.Prepare(this, _freeVec2s, count);
        ValueTween<Vec3, Vec3Math>.Prepare(this, _freeVec3s, count);
        ValueTween<Rgba, RgbaMath>.Prepare(this, _freeRgbas, count);
        ValueTween<int, IntMath>.Prepare(this, _freeInts, count);
        ValueTween<Quat, QuatMath>.Prepare(this, _freeQuats, count);
        Platform.Sequence.Prepare(this, _freeSequences, count);
        _playing.EnsureCapacity(_playing.Count + _added.Count + 7 * count);
        _added.EnsureCapacity(7 * count);
    }

    /// <summary>Drives a float from its current value to an end value.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(ValueTween<float, FloatMath>.Take(this, _freeFloats, getter, setter, endValue, duration));

    /// <summary>Drives a vector from its current value to an end value.</summary>
    public Tween To(Func<Vec2> getter, Action<Vec2> setter, Vec2 endValue, float duration) =>
        Register(ValueTween<Vec2, Vec2Math>.Take(this, _freeVec2s, getter, setter, endValue, duration));

    /// <summary>Drives a vector from its current value to an end value.</summary>
    public Tween To(Func<Vec3> getter, Action<Vec3> setter, Vec3 endValue, float duration) =>
        Register(ValueTween<Vec3, Vec3Math>.Take(this, _freeVec3s, getter, setter, endValue, duration));

    /// <summary>Drives a colour from its current value to an end value.</summary>
    public Tween To(Func<Rgba> getter, Action<Rgba> setter, Rgba endValue, float duration) =>
        Register(ValueTween<Rgba, RgbaMath>.Take(this, _freeRgbas, getter, setter, endValue, duration));

    /// <summary>Counts from the current value to <paramref name="endValue"/> in whole steps, rounding halves away from zero.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(ValueTween<int, IntMath>.Take(this, _freeInts, getter, setter, endValue, duration));

    // The engine's own pose and colour tweens: accessors shared by every object of a kind, reading and
    // writing the object the tween is given, so a recycled one allocates nothing.
    internal Tween To(object state, Func<object, float> getter, Action<object, float> setter, float endValue, float duration) =>
        Register(ValueTween<float, FloatMath>.Take(this, _freeFloats, state, getter, setter, endValue, duration));

    internal Tween To(object state, Func<object, Vec2> getter, Action<object, Vec2> setter, Vec2 endValue, float duration) =>
        Register(ValueTween<Vec2, Vec2Math>.Take(this, _freeVec2s, state, getter, setter, endValue, duration));

    internal Tween To(object state, Func<object, Vec3> getter, Action<object, Vec3> setter, Vec3 endValue, float duration) =>
        Register(ValueTween<Vec3, Vec3Math>.Take(this, _freeVec3s, state, getter, setter, endValue, duration));

    internal Tween To(object state, Func<object, Rgba> getter, Action<object, Rgba> setter, Rgba endValue, float duration) =>
        Register(ValueTween<Rgba, RgbaMath>.Take(this, _freeRgbas, state, getter, setter, endValue, duration));

    internal Tween ToRotation(object state, Func<object, Quat> getter, Action<object, Quat> setter, Quat endValue, float duration) =>
        Register(ValueTween<Quat, QuatMath>.Take(this, _freeQuats, state, getter, setter, Quat.Normalize(endValue), duration));

    /// <summary>Turns to <paramref name="endValue"/> the shortest way round.</summary>
    public Tween ToRotation(Func<Quat> getter, Action<Quat> setter, Quat endValue, float duration) =>
        Register(ValueTween<Quat, QuatMath>.Take(this, _freeQuats, getter, setter, Quat.Normalize(endValue), duration));

    /// <summary>
    /// Moves from the current value through <paramref name="waypoints"/> in order at constant speed
    /// along the path; <paramref name="resolution"/> is the number of samples per curved segment.
    /// </summary>
    public Tween Path(Func<Vec3> getter, Action<Vec3> setter, Vec3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Register(new PathTween(this, getter, setter, waypoints, duration, type, resolution));

    /// <summary>
    /// Punches the local scale of <paramref name="transform"/> out by <paramref name="punch"/> and lets it
    /// swing back to rest, where it ends exactly. <paramref name="vibrato"/> is swings per second (at
    /// least one over the duration); <paramref name="elasticity"/> in 0..1 scales the swings past rest.
    /// </summary>
    public Tween PunchScale(Transform transform, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = new PunchTween(this, () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity);
        tween.SetTarget(transform);
        return Register(tween);
    }

    /// <summary>An empty sequence; it plays on its own as soon as the frame updates, so fill it first.</summary>
    public Sequence Sequence() => Register(Platform.Sequence.Take(this, _freeSequences));

    /// <summary>
    /// Kills every free tween whose target is <paramref name="target"/>, optionally completing it
    /// first; returns how many. Tweens inside a sequence belong to the sequence and are left alone.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_playing, target, complete) + KillIn(_added, target, complete);
    }

    /// <summary>
    /// Rewinds every free tween whose target is <paramref name="target"/> to its start, delay
    /// included, and leaves it paused there; returns how many.
    /// </summary>
    public int Rewind(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return RewindIn(_playing, target) + RewindIn(_added, target);
    }

    /// <summary>Whether a free tween of <paramref name="target"/> is active.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in _playing)
        {
            if (IsFree(t) && ReferenceEquals(t.Target, target)) return true;
        }
        foreach (var t in _added)
        {
            if (IsFree(t) && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Advances every playing tween by the frame's scaled delta time.</summary>
    internal void Advance(float dt)
    {
        if (_advancing) throw new InvalidOperationException("the tweens are already advancing");
        _advancing = true;
        var unscaled = _scene.Time.UnscaledDeltaTime;
        try
        {
            // The list does not grow while advancing: new tweens wait in _added.
            for (var i = 0; i < _playing.Count; i++)
            {
                var tween = _playing[i];
                if (!IsFree(tween)) continue;
                try
                {
                    tween.Tick(tween.Unscaled ? unscaled : dt);
                }
                catch (Exception e) when (!_scene.RethrowExceptions)
                {
                    _scene.Log.Exception(e, $"{tween.Describe()}");
                    tween.Retire();
                }
            }
        }
        finally
        {
            var kept = 0;
            for (var i = 0; i < _playing.Count; i++)
            {
                var tween = _playing[i];
                if (IsFree(tween)) _playing[kept++] = tween;
                else RecycleGone(tween);
            }
            _playing.RemoveRange(kept, _playing.Count - kept);
            for (var i = 0; i < _added.Count; i++)
            {
                var tween = _added[i];
                if (IsFree(tween)) _playing.Add(tween);
                else RecycleGone(tween);
            }
            _added.Clear();
            _advancing = false;
        }
    }

    private T Register<T>(T tween) where T : Tween
    {
        (_advancing ? _added : _playing).Add(tween);
        return tween;
    }

    private static bool IsFree(Tween tween) => tween.IsActive && tween.Parent == null;

    // Only a tween that has gone on its own; one taken into a sequence is the sequence's.
    private static void RecycleGone(Tween tween)
    {
        if (tween.Recyclable && !tween.IsActive && tween.Parent == null) tween.Recycle();
    }

    // Callbacks may add tweens while these run; those land past the counted end and are not visited.
    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!IsFree(tween) || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static int RewindIn(List<Tween> list, object target)
    {
        var rewound = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!IsFree(tween) || !ReferenceEquals(tween.Target, target)) continue;
            tween.Rewind();
            rewound++;
        }
        return rewound;
    }
}

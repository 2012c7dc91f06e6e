namespace BallDuel.Platform;

/// <summary>
/// Drives something over time: a delay, then one or more loops of its duration along an ease.
/// A tween plays at once when created and advances on the scene's frame updates; its start values
/// are read when it starts, after its delay. The setters are fluent and return the tween.
/// A tween that completes or is killed is gone for good: every later call on it does nothing.
/// </summary>
public abstract class Tween
{
    // Frame times are summed in floats by the caller; an end this close counts as reached.
    private const double Epsilon = 1e-6;

    private Ease _ease;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    private double _position;   // seconds since the tween began, delay included
    private long _leg;          // the loop last evaluated
    private bool _alive = true;
    private bool _playing = true;
    private bool _started;      // start values have been read
    private bool _touched;      // evaluated since it was created or rewound
    private bool _completed;    // reached its end while inside a sequence

    private protected Tween(Tweens owner, float duration, Ease ease)
    {
        CheckDuration(duration);
        Owner = owner;
        DurationValue = duration;
        _ease = ease;
    }

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be zero or more seconds");
    }

    /// <summary>Back to the state of a tween just made, for a recycled one handed out again.</summary>
    private protected void Reissue(float duration, Ease ease)
    {
        CheckDuration(duration);
        DurationValue = duration;
        _ease = ease;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        _position = 0;
        _leg = 0;
        _alive = _playing = true;
        _started = _touched = _completed = false;
        Parent = null;
        Unscaled = false;
        Snapping = false;
        Target = null;
        Recyclable = false;
    }

    /// <summary>Lets go of the target and the callbacks, so a tween resting on a free list keeps nothing alive.</summary>
    private protected void ForgetReferences()
    {
        _onStart = _onUpdate = _onComplete = _onKill = null;
        Target = null;
    }

    /// <summary>Whether the engine may hand this tween out again once it has gone.</summary>
    internal bool Recyclable { get; private set; }

    /// <summary>Goes back to its engine's free list; only value tweens have one.</summary>
    internal virtual void Recycle() { }

    internal Tweens Owner { get; }

    /// <summary>The sequence that drives this tween, if it was put into one.</summary>
    internal Sequence? Parent { get; set; }

    internal bool Touched => _touched;

    internal double Position => _position;

    internal bool Unscaled { get; private set; }

    private protected bool Snapping { get; private set; }

    private protected float DurationValue { get; set; }

    /// <summary>The object this tween animates, for <see cref="Tweens.Kill(object, bool)"/> and <see cref="Tweens.Rewind(object)"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => DurationValue;

    /// <summary>The seconds waited before the tween starts.</summary>
    public float Delay => _delay;

    /// <summary>The number of loops, or −1 for endless.</summary>
    public int Loops => _loops;

    /// <summary>How the tween loops.</summary>
    public LoopType LoopType => _loopType;

    /// <summary>The tween's ease.</summary>
    public Ease Ease => _ease;

    /// <summary>Seconds since the tween began, delay included.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Delay plus all loops; infinite for an endless tween.</summary>
    public double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)DurationValue * _loops;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => _alive;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _alive && _playing;

    /// <summary>Sets the ease.</summary>
    public virtual Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start values are read when the wait ends.</summary>
    public virtual Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be zero or more seconds");
        EnsureConfigurable(nameof(SetDelay));
        _delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: without end), restarting or going back and forth.</summary>
    public virtual Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (endless) or at least 1");
        EnsureConfigurable(nameof(SetLoops));
        if (loops < 0 && DurationKnown && DurationValue <= 0f)
            throw new InvalidOperationException($"{Describe()} has no duration and cannot loop without end");
        _loops = loops;
        _loopType = type;
        return this;
    }

    /// <summary>Names the object that kill and rewind calls find this tween by.</summary>
    public virtual Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs once, when the tween starts after its delay.</summary>
    public virtual Tween OnStart(Action? callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Runs after every update of the value.</summary>
    public virtual Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs when the last loop ends (never for an endless tween unless it is completed by hand).</summary>
    public virtual Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween goes away: killed, or completed.</summary>
    public virtual Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Rounds the driven values to whole units.</summary>
    public virtual Tween SetSnapping(bool snapping)
    {
        Snapping = snapping;
        return this;
    }

    /// <summary>
    /// Lets the engine hand this tween out again from a later <c>To</c> once it has completed or been
    /// killed, so that a tween made on every contact allocates nothing. The caller keeps no handle:
    /// after the tween has gone, this object may be someone else's tween. Only value tweens
    /// (<see cref="Tweens.To(Func{float}, Action{float}, float, float)"/> and its siblings) and sequences
    /// are recycled; a tween put into a sequence belongs to the sequence, and goes back with it if both
    /// are recyclable.
    /// </summary>
    public Tween SetRecyclable()
    {
        Recyclable = true;
        return this;
    }

    /// <summary>Advances with unscaled frame time, unaffected by the time scale.</summary>
    public virtual Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Stops the tween where it stands, or, with <paramref name="complete"/>, jumps it to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!_alive) return;
        if (complete)
        {
            Complete();
            return;
        }
        Retire();
    }

    /// <summary>Jumps to the end of the last loop (an endless tween to the end of its forward pass) and completes.</summary>
    public void Complete()
    {
        if (!_alive) return;
        EnsureFree(nameof(Complete));
        if (_loops > 0)
        {
            Goto(FullDuration);
            return;
        }
        if (!_started)
        {
            _touched = true;
            _started = true;
            Startup();
            _onStart?.Invoke();
            if (!_alive) return;
        }
        Evaluate(1.0);
        if (!_alive) return;
        _onUpdate?.Invoke();
        if (_alive) Finish();
    }

    /// <summary>Goes back to the very start, delay included, puts the start values back and stays paused there.</summary>
    public void Rewind()
    {
        if (!_alive) return;
        EnsureFree(nameof(Rewind));
        RewindCore();
        _playing = false;
    }

    /// <summary>Stops advancing the tween until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!_alive) return;
        EnsureFree(nameof(Pause));
        _playing = false;
    }

    /// <summary>Lets a paused tween advance again.</summary>
    public void Play()
    {
        if (!_alive) return;
        EnsureFree(nameof(Play));
        _playing = true;
    }

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the tween at <paramref name="eased"/>: 0 is the start, 1 the end; eases may overshoot.</summary>
    private protected abstract void Evaluate(double eased);

    /// <summary>Whether every loop boundary passed in one frame must be visited (sequences fire their callbacks).</summary>
    private protected virtual bool VisitsEveryLoop => false;

    /// <summary>A loop has just ended at its end value; the next one follows.</summary>
    private protected virtual void OnLoopEnd(bool restart) { }

    /// <summary>Puts the start values back.</summary>
    private protected virtual void ResetToStart() => Evaluate(0.0);

    private protected virtual void OnRetired() { }

    /// <summary>False while the duration can still grow (a sequence being laid out).</summary>
    private protected virtual bool DurationKnown => true;

    /// <summary>What the tween is, for messages.</summary>
    private protected virtual string Kind => "tween";

    /// <summary>Frame update of a free tween.</summary>
    internal void Tick(float dt)
    {
        if (!_playing || !_alive) return;
        if (TargetDestroyed(Target))
        {
            Retire();
            return;
        }
        Goto(_position + dt);
    }

    internal static bool TargetDestroyed(object? target) =>
        target is Component { IsDestroyed: true } or GameObject { IsDestroyed: true };

    /// <summary>Moves the tween to <paramref name="position"/> seconds (delay included) and shows it there.</summary>
    internal void Goto(double position)
    {
        _touched = true;
        _position = position;
        if (!_started)
        {
            if (position < _delay - Epsilon) return;
            if (_loops < 0 && DurationValue <= 0f)
                throw new InvalidOperationException($"{Describe()} has no duration and cannot loop without end");
            _started = true;
            Startup();
            _onStart?.Invoke();
            if (!_alive) return;
        }

        var active = Math.Max(0.0, position - _delay);
        var duration = (double)DurationValue;
        var final = _loops > 0 && active >= duration * _loops - Epsilon;
        long leg;
        double fraction;
        if (final)
        {
            leg = _loops - 1;
            fraction = 1.0;
            _position = FullDuration;
        }
        else
        {
            leg = (long)Math.Floor(active / duration);
            fraction = Math.Clamp((active - leg * duration) / duration, 0.0, 1.0);
        }

        if (VisitsEveryLoop)
        {
            while (_leg < leg)
            {
                Evaluate(Easing.Evaluate(_ease, IsBackward(_leg) ? 0.0 : 1.0));
                if (!_alive) return;
                OnLoopEnd(_loopType == LoopType.Restart);
                if (!_alive) return;
                _leg++;
            }
        }
        _leg = leg;

        Evaluate(Easing.Evaluate(_ease, IsBackward(leg) ? 1.0 - fraction : fraction));
        if (!_alive || !_touched) return;
        _onUpdate?.Invoke();
        if (!_alive || !_touched) return; // killed or rewound by its own callback

        if (!final)
        {
            _completed = false;
        }
        else if (Parent == null)
        {
            Finish();
        }
        else if (!_completed)
        {
            _completed = true;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Back to the state of a tween that has not run yet, keeping the start values it read.</summary>
    internal void RewindCore()
    {
        if (_touched && _started) ResetToStart();
        _position = 0;
        _leg = 0;
        _completed = false;
        _touched = false;
    }

    /// <summary>Goes away without completing: no more updates, <c>OnKill</c> runs.</summary>
    internal void Retire()
    {
        if (!_alive) return;
        _alive = false;
        _playing = false;
        OnRetired();
        _onKill?.Invoke();
    }

    private void Finish()
    {
        _alive = false;
        _playing = false;
        _onComplete?.Invoke();
        OnRetired();
        _onKill?.Invoke();
    }

    private bool IsBackward(long leg) => _loopType == LoopType.Yoyo && (leg & 1) == 1;

    private void EnsureConfigurable(string what)
    {
        if (Parent != null) throw new InvalidOperationException($"{what}: {Describe()} is inside a sequence, which has laid out its timing");
        if (_touched) throw new InvalidOperationException($"{what}: {Describe()} has already started playing");
    }

    private void EnsureFree(string what)
    {
        if (Parent != null) throw new InvalidOperationException($"{what}: {Describe()} is driven by its sequence; control the sequence instead");
    }

    internal string Describe() => Target == null ? $"a {Kind}" : $"the {Kind} of {Target}";
}

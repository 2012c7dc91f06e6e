namespace BallDuel.Platform;

/// <summary>
/// A timeline of tweens and callbacks. The tweens put into it stop playing on their own and are
/// driven by the sequence: each starts (and reads its start values) when the timeline reaches it.
/// A sequence is laid out before it first plays; its timeline is linear unless given an ease.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new(4);
    private readonly Stack<Sequence> _free;
    private double _length;
    private double _lastStart;
    private double _timeline = -1; // below zero: nothing on the timeline has been reached yet

    internal Sequence(Tweens owner, Stack<Sequence> free) : base(owner, 0f, Ease.Linear)
    {
        _free = free;
        owner.PooledMade++;
    }

    /// <summary>A sequence from the engine's free list, empty as if just made, or a new one.</summary>
    internal static Sequence Take(Tweens owner, Stack<Sequence> free)
    {
        if (!free.TryPop(out var sequence))
        {
            var made = new Sequence(owner, free);
            free.EnsureCapacity(owner.PooledMade); // as a value tween made new does
            return made;
        }
        sequence.Reissue(0f, Ease.Linear);
        sequence._length = 0;
        sequence._lastStart = 0;
        sequence._timeline = -1;
        return sequence;
    }

    /// <summary>Puts new sequences on the free list until <paramref name="count"/> wait there.</summary>
    internal static void Prepare(Tweens owner, Stack<Sequence> free, int count)
    {
        while (free.Count < count) free.Push(new Sequence(owner, free));
        free.EnsureCapacity(owner.PooledMade); // as a value tween's list does
    }

    // Gone, and marked recyclable: the recyclable tweens it drove go back to their free lists with it
    // (nobody holds them: they were handed to the sequence), the others are left to the collector.
    internal override void Recycle()
    {
        foreach (var entry in _entries)
        {
            if (entry.Tween is { Recyclable: true, IsActive: false } tween) tween.Recycle();
        }
        _entries.Clear();
        ForgetReferences();
        _free.Push(this);
    }

    private protected override string Kind => "sequence";

    /// <summary>Plays <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween);

    /// <summary>Plays <paramref name="tween"/> together with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Plays <paramref name="tween"/> from <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (!(at >= 0f) || float.IsInfinity(at)) throw new ArgumentOutOfRangeException(nameof(at), at, "an insert time must be zero or more seconds");
        return Place(at, tween);
    }

    /// <summary>A pause after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckInterval(seconds);
        EnsureOpen(nameof(AppendInterval));
        _length += seconds;
        DurationValue = (float)_length;
        return this;
    }

    /// <summary>A pause before everything already in the sequence.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckInterval(seconds);
        EnsureOpen(nameof(PrependInterval));
        for (var i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        _length += seconds;
        _lastStart += seconds;
        DurationValue = (float)_length;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the end of what is in the sequence now.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)_length, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(at >= 0f) || float.IsInfinity(at)) throw new ArgumentOutOfRangeException(nameof(at), at, "a callback time must be zero or more seconds");
        EnsureOpen(nameof(InsertCallback));
        AddSorted(new Entry(at, null, callback));
        _length = Math.Max(_length, at);
        DurationValue = (float)_length;
        return this;
    }

    // Fluent setters keep the sequence's own type.
    /// <inheritdoc/>
    public override Sequence SetEase(Ease ease) { base.SetEase(ease); return this; }
    /// <inheritdoc/>
    public override Sequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    /// <inheritdoc/>
    public override Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    /// <inheritdoc/>
    public override Sequence SetTarget(object? target) { base.SetTarget(target); return this; }
    /// <inheritdoc/>
    public override Sequence OnStart(Action? callback) { base.OnStart(callback); return this; }
    /// <inheritdoc/>
    public override Sequence OnUpdate(Action? callback) { base.OnUpdate(callback); return this; }
    /// <inheritdoc/>
    public override Sequence OnComplete(Action? callback) { base.OnComplete(callback); return this; }
    /// <inheritdoc/>
    public override Sequence OnKill(Action? callback) { base.OnKill(callback); return this; }
    /// <inheritdoc/>
    public override Sequence SetSnapping(bool snapping) { base.SetSnapping(snapping); return this; }
    /// <inheritdoc/>
    public override Sequence SetUpdate(bool unscaled) { base.SetUpdate(unscaled); return this; }

    private protected override bool VisitsEveryLoop => true;

    private protected override bool DurationKnown => Touched;

    private protected override void Evaluate(double eased) => Drive(_length <= 0 ? 0 : eased * _length);

    private protected override void OnLoopEnd(bool restart)
    {
        if (restart) ResetToStart();
    }

    private protected override void ResetToStart()
    {
        // Latest first, so that the earliest tween of a value puts back the value it began from.
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.RewindCore();
        _timeline = -1;
    }

    private protected override void OnRetired()
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.Retire();
    }

    private Sequence Place(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen("adding to it");
        if (tween.Owner != Owner) throw new InvalidOperationException($"{tween.Describe()} belongs to another scene");
        if (!tween.IsActive) throw new InvalidOperationException($"{tween.Describe()} has already completed or been killed");
        if (tween.Parent != null) throw new InvalidOperationException($"{tween.Describe()} is already in a sequence");
        if (tween.Touched) throw new InvalidOperationException($"{tween.Describe()} has already started playing on its own");
        if (tween.Loops < 0) throw new InvalidOperationException($"{tween.Describe()} loops without end and cannot be part of a sequence");
        for (Tween? s = this; s != null; s = s.Parent)
        {
            if (s == tween) throw new InvalidOperationException("a sequence cannot contain itself");
        }
        tween.Parent = this;
        AddSorted(new Entry(start, tween, null));
        _lastStart = start;
        _length = Math.Max(_length, start + tween.FullDuration);
        DurationValue = (float)_length;
        return this;
    }

    // Entries stay ordered by start, ties in the order they were added, so that a tween that
    // starts where another ends reads the value the other left.
    private void AddSorted(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    private void Drive(double to)
    {
        var from = _timeline;
        _timeline = to;
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Start > to) break;
                if (e.Callback != null)
                {
                    if (e.Start > from || from < 0) e.Callback();
                }
                else
                {
                    DriveChild(e.Tween!, Math.Min(to - e.Start, e.Tween!.FullDuration));
                }
                if (!IsActive || !Touched) return; // a callback killed or rewound the sequence
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Tween == null || !e.Tween.Touched) continue;
                DriveChild(e.Tween, Math.Clamp(to - e.Start, 0, e.Tween.FullDuration));
                if (!IsActive || !Touched) return; // a callback killed or rewound the sequence
            }
        }
    }

    private static void DriveChild(Tween child, double local)
    {
        if (!child.IsActive) return;
        if (TargetDestroyed(child.Target))
        {
            child.Retire();
            return;
        }
        if (child.Touched && child.Position == local) return;
        child.Goto(local);
    }

    private void EnsureOpen(string what)
    {
        if (!IsActive) throw new InvalidOperationException($"{what}: the sequence has already completed or been killed");
        if (Touched) throw new InvalidOperationException($"{what}: the sequence has already started playing");
    }

    private static void CheckInterval(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval must be zero or more seconds");
    }

    private readonly record struct Entry(double Start, Tween? Tween, Action? Callback);
}

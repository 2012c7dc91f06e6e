using System.Collections;

namespace BallDuel.Platform;

/// <summary>
/// A routine of fixed steps (do this, wait so many seconds, do that) that a behaviour builds once and
/// starts as a coroutine again and again, each start with its own argument. A start takes a run from
/// the routine's pool and the run goes back once the coroutine is done with it, so a routine started
/// on every throw allocates nothing once warm. As any coroutine, it stops when its object becomes
/// inactive or is destroyed.
/// </summary>
public sealed class StepRoutine<T>
{
    private readonly List<Step> _steps = new();
    private Run? _free;

    /// <summary>Adds a step that calls <paramref name="action"/>.</summary>
    public StepRoutine<T> Do(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _steps.Add(new Step(action, null, null));
        return this;
    }

    /// <summary>Adds a step that calls <paramref name="action"/> with the argument of the start.</summary>
    public StepRoutine<T> Do(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _steps.Add(new Step(null, action, null));
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> of game time.</summary>
    public StepRoutine<T> Wait(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be zero or more seconds");
        _steps.Add(new Step(null, null, new WaitForSeconds(seconds)));
        return this;
    }

    /// <summary>Makes runs ahead until <paramref name="runs"/> wait in the pool, so that many starts at once allocate nothing even the first time.</summary>
    public StepRoutine<T> Reserve(int runs)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        var waiting = 0;
        for (var run = _free; run != null; run = run.NextFree) waiting++;
        for (; waiting < runs; waiting++) _free = new Run(this) { NextFree = _free };
        return this;
    }

    /// <summary>A fresh run of the steps for <see cref="Behaviour.RunCoroutine"/> or <see cref="Behaviour.StartCoroutine"/>.</summary>
    public IEnumerator Begin(T argument)
    {
        var run = _free ?? new Run(this);
        _free = run.NextFree;
        run.Begin(argument);
        return run;
    }

    private readonly record struct Step(Action? Action, Action<T>? WithArgument, WaitForSeconds? Wait);

    private sealed class Run(StepRoutine<T> routine) : ReusableRoutine
    {
        private T _argument = default!;
        private int _next;
        private int _generation;

        public Run? NextFree { get; set; }

        public void Begin(T argument)
        {
            _argument = argument;
            _next = 0;
            Current = null;
        }

        public override bool MoveNext()
        {
            var steps = routine._steps;
            while (_next < steps.Count)
            {
                var step = steps[_next++];
                if (step.Wait != null)
                {
                    Current = step.Wait;
                    return true;
                }
                var generation = _generation;
                if (step.Action != null) step.Action();
                else step.WithArgument!(_argument);
                // The step may have ended this run (its object went inactive), and the pool may have
                // handed the run out again: it is no longer ours to touch.
                if (generation != _generation) return false;
            }
            Current = null;
            return false;
        }

        protected override void OnRunEnded()
        {
            _generation++;
            _next = routine._steps.Count;
            _argument = default!;
            Current = null;
            NextFree = routine._free;
            routine._free = this;
        }
    }
}

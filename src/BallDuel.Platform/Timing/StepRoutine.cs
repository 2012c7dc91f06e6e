using System.Collections;

namespace BallDuel.Platform;

/// <summary>A <see cref="StepRoutine{T}"/> whose starts take no argument.</summary>
public sealed class StepRoutine
{
    private readonly StepRoutine<byte> _steps = new();

    /// <summary>Adds a step that calls <paramref name="action"/>.</summary>
    public StepRoutine Do(Action action)
    {
        _steps.Do(action);
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> of game time.</summary>
    public StepRoutine Wait(float seconds)
    {
        _steps.Wait(seconds);
        return this;
    }

    /// <summary>Makes runs ahead until <paramref name="runs"/> wait in the pool, so that many starts at once allocate nothing even the first time.</summary>
    public StepRoutine Reserve(int runs)
    {
        _steps.Reserve(runs);
        return this;
    }

    /// <summary>A fresh run of the steps for <see cref="Behaviour.RunCoroutine"/> or <see cref="Behaviour.StartCoroutine"/>.</summary>
    public IEnumerator Begin() => _steps.Begin(0);
}

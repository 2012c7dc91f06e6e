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

    /// <summary>A fresh run of the steps for <see cref="Behaviour.RunCoroutine"/> or <see cref="Behaviour.StartCoroutine"/>.</summary>
    public IEnumerator Begin() => _steps.Begin(0);
}

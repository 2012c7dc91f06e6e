namespace BallDuel.Platform;

/// <summary>
/// The listeners of a button's click, called in the order they were added. A click calls the
/// listeners there were when it began: one added or removed during a click takes effect from the
/// next click on.
/// </summary>
public sealed class ClickEvent
{
    private Action[] _listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener called on every click.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes one subscription of <paramref name="listener"/>, the latest; does nothing if there is none.</summary>
    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = _listeners;
        for (var i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(listener)) continue;
            var next = new Action[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            _listeners = next;
            return;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in order.</summary>
    public void Invoke() => Invoke(null, null);

    // With a scene that keeps going on errors, a failing listener is logged and the rest still run.
    internal void Invoke(Scene? scene, Button? owner)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e) when (scene is { RethrowExceptions: false })
            {
                scene.Log.Exception(e, $"click listener of {owner}");
            }
        }
    }
}

namespace BallDuel.Platform;

/// <summary>A named action of the debug panel.</summary>
public sealed class DebugAction
{
    private readonly DebugPanel? _panel;

    internal DebugAction(DebugPanel? panel, string category, string name, Action action)
    {
        _panel = panel;
        Category = category;
        Name = name;
        Action = action;
    }

    /// <summary>The category the action is listed under.</summary>
    public string Category { get; }

    /// <summary>The action's name on its button.</summary>
    public string Name { get; }

    /// <summary>What the action does.</summary>
    public Action Action { get; }

    /// <summary>Runs the action, after telling the panel's listeners (a recording keeps what was picked).</summary>
    public void Invoke()
    {
        _panel?.OnInvoking(this);
        Action();
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Category}/{Name}";
}

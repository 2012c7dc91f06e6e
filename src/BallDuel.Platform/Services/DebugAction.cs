namespace BallDuel.Platform;

/// A named action of the debug panel.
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

    public string Category { get; }

    public string Name { get; }

    public Action Action { get; }

    /// Runs the action, after telling the panel's listeners (a recording keeps what was picked).
    public void Invoke()
    {
        _panel?.OnInvoking(this);
        Action();
    }

    public override string ToString() => $"{Category}/{Name}";
}

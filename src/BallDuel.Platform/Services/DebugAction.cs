namespace BallDuel.Platform;

/// A named action of the debug panel.
public sealed class DebugAction
{
    internal DebugAction(string category, string name, Action action)
    {
        Category = category;
        Name = name;
        Action = action;
    }

    public string Category { get; }

    public string Name { get; }

    public Action Action { get; }

    public void Invoke() => Action();

    public override string ToString() => $"{Category}/{Name}";
}

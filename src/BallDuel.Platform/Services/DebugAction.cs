namespace BallDuel.Platform;

/// <summary>A named action of the debug panel.</summary>
public sealed class DebugAction
{
    internal DebugAction(string category, string name, Action action)
    {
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

    /// <summary>Runs the action.</summary>
    public void Invoke() => Action();

    /// <inheritdoc/>
    public override string ToString() => $"{Category}/{Name}";
}

namespace BallDuel.Platform;

/// <summary>The debug panel's actions under one category name, in the order they were registered.</summary>
public sealed class DebugCategory
{
    private readonly List<DebugAction> _actions = new();

    internal DebugCategory(string name) => Name = name;

    /// <summary>The category's name.</summary>
    public string Name { get; }

    /// <summary>The actions, in the order they were registered.</summary>
    public IReadOnlyList<DebugAction> Actions => _actions;

    /// <summary>Finds an action by name, or null.</summary>
    public DebugAction? Find(string name)
    {
        foreach (var a in _actions)
        {
            if (a.Name == name) return a;
        }
        return null;
    }

    internal void Add(DebugAction action) => _actions.Add(action);

    internal bool Remove(string name)
    {
        var action = Find(name);
        return action != null && _actions.Remove(action);
    }
}

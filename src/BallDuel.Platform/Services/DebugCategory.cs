namespace BallDuel.Platform;

/// The debug panel's actions under one category name, in the order they were registered.
public sealed class DebugCategory
{
    private readonly List<DebugAction> _actions = new();

    internal DebugCategory(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<DebugAction> Actions => _actions;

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

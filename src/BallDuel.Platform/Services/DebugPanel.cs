using System.Reflection;

namespace BallDuel.Platform;

/// The in-game debug options: holders register actions under a category; the host shows them as an
/// overlay while <see cref="Visible"/> and invokes the one the user picks.
public sealed class DebugPanel
{
    private readonly List<DebugCategory> _categories = new();

    /// Whether the host shows the overlay.
    public bool Visible { get; set; }

    /// Categories in the order their first action was registered.
    public IReadOnlyList<DebugCategory> Categories => _categories;

    /// Raised after an action is registered or removed, so the overlay can rebuild its list.
    public event Action? Changed;

    /// Raised as an action is about to run, however it was picked.
    public event Action<DebugAction>? Invoking;

    public void Toggle() => Visible = !Visible;

    public void Register(string category, string actionName, Action action)
    {
        ArgumentNullException.ThrowIfNull(category);
        ArgumentNullException.ThrowIfNull(actionName);
        ArgumentNullException.ThrowIfNull(action);
        var group = FindCategory(category);
        if (group == null)
        {
            group = new DebugCategory(category);
            _categories.Add(group);
        }
        if (group.Find(actionName) != null) throw new InvalidOperationException($"debug action '{category}/{actionName}' is already registered");
        group.Add(new DebugAction(this, category, actionName, action));
        Changed?.Invoke();
    }

    /// Registers every public parameterless void method that <paramref name="holder"/>'s own class
    /// declares, under <paramref name="category"/>, in declaration order, named after the method.
    public void RegisterHolder(string category, object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var methods = holder.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var m in methods)
        {
            if (m.ReturnType != typeof(void) || m.GetParameters().Length != 0 || m.IsSpecialName || m.IsGenericMethodDefinition) continue;
            Register(category, m.Name, m.CreateDelegate<Action>(holder));
        }
    }

    /// Removes an action; an emptied category goes too. False if there was no such action.
    public bool Unregister(string category, string actionName)
    {
        var group = FindCategory(category);
        if (group == null || !group.Remove(actionName)) return false;
        if (group.Actions.Count == 0) _categories.Remove(group);
        Changed?.Invoke();
        return true;
    }

    public DebugCategory? FindCategory(string name)
    {
        foreach (var c in _categories)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// Runs the named action; false, running nothing, if there is none.
    public bool Invoke(string category, string actionName)
    {
        var action = FindCategory(category)?.Find(actionName);
        if (action == null) return false;
        action.Invoke();
        return true;
    }

    internal void OnInvoking(DebugAction action) => Invoking?.Invoke(action);
}

using System.Reflection;

namespace BallDuel.Platform;

/// <summary>
/// The in-game debug options: holders register actions under a category; the host shows them as an
/// overlay while <see cref="Visible"/> and invokes the one the user picks.
/// </summary>
public sealed class DebugPanel
{
    private readonly List<DebugCategory> _categories = new();

    /// <summary>Whether the host shows the overlay.</summary>
    public bool Visible { get; set; }

    /// <summary>Categories in the order their first action was registered.</summary>
    public IReadOnlyList<DebugCategory> Categories => _categories;

    /// <summary>Raised after an action is registered or removed, so the overlay can rebuild its list.</summary>
    public event Action? Changed;

    /// <summary>Raised as an action is about to run, however it was picked.</summary>
    public event Action<DebugAction>? Invoking;

    /// <summary>Shows the panel when hidden and hides it when shown.</summary>
    public void Toggle() => Visible = !Visible;

    /// <summary>Adds an action under a category, making the category when it is new; a name is registered once.</summary>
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

    /// <summary>
    /// Registers every public parameterless void method that <paramref name="holder"/>'s own class
    /// declares, under <paramref name="category"/>, in declaration order, named after the method.
    /// </summary>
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

    /// <summary>Removes an action; an emptied category goes too. False if there was no such action.</summary>
    public bool Unregister(string category, string actionName)
    {
        var group = FindCategory(category);
        if (group == null || !group.Remove(actionName)) return false;
        if (group.Actions.Count == 0) _categories.Remove(group);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Finds a category by name, or null.</summary>
    public DebugCategory? FindCategory(string name)
    {
        foreach (var c in _categories)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>Runs the named action; false, running nothing, if there is none.</summary>
    public bool Invoke(string category, string actionName)
    {
        var action = FindCategory(category)?.Find(actionName);
        if (action == null) return false;
        action.Invoke();
        return true;
    }

    internal void OnInvoking(DebugAction action) => Invoking?.Invoke(action);
}

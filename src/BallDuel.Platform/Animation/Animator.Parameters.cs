namespace BallDuel.Platform;

// Parameter values by name, and the conditions and triggers transitions read from them.
public sealed partial class Animator
{
    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        if (i >= 0) _values[i].Float = value;
    }

    /// <summary>Reads a float parameter.</summary>
    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        return i >= 0 ? _values[i].Float : 0f;
    }

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterKind.Int);
        if (i >= 0) _values[i].Integer = value;
    }

    /// <summary>Reads an integer parameter.</summary>
    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Int);
        return i >= 0 ? _values[i].Integer : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        if (i >= 0) _values[i].Bool = value;
    }

    /// <summary>Reads a bool parameter.</summary>
    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        return i >= 0 && _values[i].Bool;
    }

    /// <summary>Sets the trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = true;
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = false;
    }

    /// <summary>Whether the trigger is set and not yet used.</summary>
    public bool GetTriggerPending(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        return i >= 0 && _values[i].Bool;
    }

    internal bool Satisfies(AnimatorCondition condition)
    {
        var v = _values[condition.ParameterIndex];
        var isFloat = condition.Kind == AnimatorParameterKind.Float;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => isFloat ? v.Float > condition.Threshold : v.Integer > condition.Threshold,
            AnimatorConditionMode.Less => isFloat ? v.Float < condition.Threshold : v.Integer < condition.Threshold,
            AnimatorConditionMode.Equals => v.Integer == (int)condition.Threshold,
            _ => v.Integer != (int)condition.Threshold,
        };
    }

    /// <summary>A trigger that a transition has used is cleared.</summary>
    internal bool ConsumeTrigger(int parameter)
    {
        EnsureBound();
        if (!_values[parameter].Bool) return false;
        _values[parameter].Bool = false;
        return true;
    }

    private int Find(string name, AnimatorParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        EnsureBound();
        var index = _bound?.IndexOfParameter(name) ?? -1;
        if (index < 0)
        {
            WarnOnce(name, kind, null);
            return -1;
        }
        var actual = _bound!.Parameters[index].Kind;
        if (actual != kind)
        {
            WarnOnce(name, kind, actual);
            return -1;
        }
        return index;
    }

    private void WarnOnce(string name, AnimatorParameterKind wanted, AnimatorParameterKind? actual)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warned.Add(name)) return;
        var where = _bound == null ? $"{this} has no controller" : $"{this} plays '{_bound.Name}'";
        Scene?.Log.Warning(actual == null
            ? $"Animator parameter '{name}' does not exist: {where}"
            : $"Animator parameter '{name}' is a {actual}, not a {wanted}: {where}");
    }
}

namespace BallDuel.Platform;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A float value.</summary>
    Float,
    /// <summary>An integer value.</summary>
    Int,
    /// <summary>A bool value.</summary>
    Bool,

    /// <summary>A bool that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}

namespace BallDuel.Platform;

public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// A bool that stays set until a transition uses it or it is reset.
    Trigger,
}

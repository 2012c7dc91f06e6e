namespace BallDuel.Platform;

public enum AnimatorConditionMode
{
    /// A trigger is set, or a bool is true.
    If,

    /// A bool is false.
    IfNot,

    /// A float or integer is above the threshold.
    Greater,

    /// A float or integer is below the threshold.
    Less,

    /// An integer equals the threshold.
    Equals,

    /// An integer differs from the threshold.
    NotEqual,
}

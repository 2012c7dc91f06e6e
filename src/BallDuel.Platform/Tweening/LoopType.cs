namespace BallDuel.Platform;

/// How a looping tween begins its next loop.
public enum LoopType
{
    /// Jump back to the start value and play forward again.
    Restart,

    /// Play backward to the start, then forward again, and so on.
    Yoyo,
}

namespace BallDuel.Platform;

/// How far a progression (a level) has come when it is reported.
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

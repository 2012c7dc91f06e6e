namespace BallDuel.Platform;

/// <summary>How far a progression (a level) has come when it is reported.</summary>
public enum ProgressionStatus
{
    /// <summary>A level started.</summary>
    Start,
    /// <summary>A level was completed.</summary>
    Complete,
    /// <summary>A level was failed.</summary>
    Fail,
}

namespace BallDuel.Platform;

/// Frame timing of one scene. Game time is scaled by <see cref="TimeScale"/>; inside a fixed step
/// <see cref="DeltaTime"/> is the fixed step.
public sealed class Time
{
    public float TimeScale
    {
        get;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            field = value;
        }
    } = 1f;

    /// Seconds of game time this frame (the fixed step inside a fixed step).
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get;
        set
        {
            if (value <= 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be positive");
            field = value;
        }
    } = 0.02f;

    /// At most this many fixed steps run in one frame; a longer stall drops the rest.
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// Seconds of game time since the scene began, as of this frame.
    public double Elapsed { get; private set; }

    public double UnscaledElapsed { get; private set; }

    /// Frames stepped so far, counting the current one.
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Whether this frame is a paused one: game time stands still and <see cref="DeltaTime"/> is zero.</summary>
    public bool IsPaused { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        IsPaused = false;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Elapsed += DeltaTime;
        UnscaledElapsed += unscaledDelta;
        FrameCount++;
    }

    // Real time passes and the frame counts; game time does not move.
    internal void BeginPausedFrame(float unscaledDelta)
    {
        IsPaused = true;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = 0f;
        UnscaledElapsed += unscaledDelta;
        FrameCount++;
    }
}

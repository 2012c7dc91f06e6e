namespace BallDuel.Platform;

/// <summary>
/// Frame timing of one scene. Game time is scaled by <see cref="TimeScale"/>; inside a fixed step
/// <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Time
{
    /// <summary>How fast game time runs against frame time; zero pauses it.</summary>
    public float TimeScale
    {
        get;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            field = value;
        }
    } = 1f;

    /// <summary>Seconds of game time this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The frame's time in seconds, before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The physics step in seconds.</summary>
    public float FixedDeltaTime
    {
        get;
        set
        {
            if (value <= 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be positive");
            field = value;
        }
    } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; a longer stall drops the rest.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Seconds of game time since the scene began, as of this frame.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds of frame time since the scene began, before the time scale.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>Frames stepped so far, counting the current one.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether the scene is inside a fixed step now.</summary>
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

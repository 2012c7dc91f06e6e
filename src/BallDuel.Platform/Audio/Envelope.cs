namespace BallDuel.Platform;

/// <summary>
/// Loudness over a generated sound's life: rise over <see cref="Attack"/> seconds, fall over
/// <see cref="Decay"/> to the <see cref="Sustain"/> level (0..1), hold, and fade out over the last
/// <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from start to end, with a few milliseconds at each end against clicks.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A short plucked note.</summary>
    public static Envelope Pluck => new(0.005f, 0.12f, 0.35f, 0.08f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a sound that lasts <paramref name="duration"/>.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        var release = MathF.Min(Release, duration);
        if (release > 0f && t > duration - release) level *= (duration - t) / release;
        return level;
    }
}

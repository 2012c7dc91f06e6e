using BallDuel.Platform;

namespace BallDuel.Game;

/// One sound and how its source plays it.
public sealed class AudioConfig
{
    public AudioClip AudioClip = null!;
    public AudioMixerGroup AudioMixerGroup = null!;

    /// 0 to 1.
    public float Volume = 1f;
    public bool Loop;
}

namespace BallDuel.Platform;

/// Audio asset; filled in with the audio model.
public sealed class AudioMixerGroup
{
}

using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The player of the action sounds, on an object of its own under the game root, playing through the
/// effect group of the game's mixer.
public static class EffectSoundsKit
{
    public static SoundEffects Build(GameObject root, Config config)
    {
        var sounds = ContentKit.Child(root, "SoundEffects").AddComponent<SoundEffects>();
        var (clips, volumes) = EffectSounds.Create();
        sounds._clips = clips;
        sounds._volumes = volumes;
        sounds._group = config.AudioAssets.Audio2.AudioMixerGroup;
        return sounds;
    }
}

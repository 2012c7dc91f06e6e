using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The mixer with its three exposed volumes, and the game's two generated loops: a light melody
/// through the music group and a soft stadium hum through the effect group.
public static class GameSounds
{
    private const int SampleRate = 22050;

    public static AudioAssets Create()
    {
        var mixer = new AudioMixer("Game");
        mixer.ExposeParameter(Audio.MasterVolume);
        mixer.ExposeParameter(Audio.MusicVolume);
        mixer.ExposeParameter(Audio.EffectVolume);
        mixer.Master.VolumeParameter = Audio.MasterVolume;
        var music = mixer.AddGroup("Music", volumeParameter: Audio.MusicVolume);
        var effects = mixer.AddGroup("Effects", volumeParameter: Audio.EffectVolume);
        return new AudioAssets
        {
            AudioMixer = mixer,
            Audio1 = new AudioConfig { AudioClip = Melody(), AudioMixerGroup = music, Volume = 0.45f, Loop = true },
            Audio2 = new AudioConfig { AudioClip = Hum(), AudioMixerGroup = effects, Volume = 0.35f, Loop = true },
        };
    }

    /// Eight bars of a bouncy major tune over a bass that walks the chords; 120 beats a minute.
    public static AudioClip Melody()
    {
        const float Beat = 0.5f;
        float[] bass = [130.81f, 98f, 110f, 87.31f]; // C, G, A minor, F
        float[] tune =
        [
            523.25f, 659.25f, 783.99f, 659.25f, 587.33f, 783.99f, 987.77f, 783.99f,
            659.25f, 880f, 1046.5f, 880f, 698.46f, 880f, 1046.5f, 880f,
        ];
        var sound = new SoundBuilder(Beat * 32, SampleRate);
        for (var bar = 0; bar < 8; bar++)
        {
            var root = bass[bar % bass.Length];
            for (var b = 0; b < 4; b++)
            {
                var at = (bar * 4 + b) * Beat;
                sound.Tone(at, Beat * 0.9f, b % 2 == 0 ? root : root * 1.5f, 0.22f, Waveform.Triangle, Envelope.Pluck);
                var note = tune[(bar % 4) * 4 + b];
                sound.Tone(at, Beat * 0.45f, note, 0.12f, Waveform.Square, Envelope.Pluck);
                if (b % 2 == 1) sound.Tone(at + Beat * 0.5f, Beat * 0.4f, note * 1.25f, 0.08f, Waveform.Sine, Envelope.Pluck);
            }
            sound.Noise(bar * 4 * Beat, 0.06f, 0.18f, Envelope.Pluck, brightness: 0.3f, seed: bar + 1);
        }
        return sound.Build("Melody");
    }

    /// A soft, slowly swelling crowd hum that loops without a seam.
    public static AudioClip Hum()
    {
        const float Length = 6f;
        var sound = new SoundBuilder(Length, SampleRate);
        sound.Noise(0f, Length, 0.12f, new Envelope(0.02f, 0f, 1f, 0.02f), brightness: 0.05f, seed: 7);
        sound.Tone(0f, Length, 110f, 0.03f, Waveform.Sine, new Envelope(0.02f, 0f, 1f, 0.02f));
        return sound.Build("Crowd Hum");
    }
}

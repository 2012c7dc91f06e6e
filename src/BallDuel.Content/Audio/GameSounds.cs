using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The mixer with its three exposed volumes, and the game's two generated loops: a light melody
/// through the music group and a soft stadium hum through the effect group.
public static class GameSounds
{
    private const int SampleRate = 22050;

    // Mastered levels: each clip peaks at -1 dBFS, and these gains set how loud it plays through its
    // group at the start volumes (music -8 dB, effects -16 dB), so a duel sits near -18 LUFS.
    private const float MelodyLevel = 2.37f;
    private const float HumLevel = 0.66f;

    // The two loops come out the same every time and are never changed once made, so a process makes them
    // once: a tool that boots game after game (the balance lab) spent a fifth of its time and most of
    // its garbage making them again for every game. Each game still gets a mixer of its own.
    private static readonly Lazy<(AudioClip Melody, AudioClip Hum)> Loops = new(() => (Melody(), Hum()));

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
            Audio1 = new AudioConfig { AudioClip = Loops.Value.Melody, AudioMixerGroup = music, Volume = 1f, Loop = true },
            Audio2 = new AudioConfig { AudioClip = Loops.Value.Hum, AudioMixerGroup = effects, Volume = 1f, Loop = true },
        };
    }

    /// Seconds the music plays before it repeats: 32 bars at 120 beats a minute.
    public const float MelodyLength = 64f;

    /// Seconds the crowd hum plays before it repeats.
    public const float HumLength = 12f;

    private const float Beat = 0.5f;
    private const float Eighth = Beat / 2f;
    private const int Rest = -1;

    // Per bar: the bass root (MIDI note) and the pad's chord, for the tune's parts and for the bridge.
    private static readonly int[][] TuneChords = [[48, 60, 64, 67], [43, 55, 59, 62], [45, 57, 60, 64], [41, 53, 57, 60]]; // C G Am F
    private static readonly int[][] BridgeChords =
    [
        [41, 53, 57, 60], [43, 55, 59, 62], [40, 52, 55, 59], [45, 57, 60, 64], // F G Em Am
        [41, 53, 57, 60], [43, 55, 59, 62], [48, 60, 64, 67], [43, 55, 59, 62], // F G C G
    ];

    // Eight bars of eighth notes each (MIDI notes, Rest for none).
    private static readonly int[] Tune =
    [
        72, Rest, 76, Rest, 79, Rest, 76, 74, 74, Rest, 79, Rest, 83, Rest, 79, Rest,
        76, Rest, 81, Rest, 84, Rest, 81, 79, 77, Rest, 81, Rest, 84, 83, 81, Rest,
        79, Rest, 76, 72, 76, Rest, 79, Rest, 79, Rest, 74, 71, 74, Rest, 79, Rest,
        81, 79, 76, Rest, 72, Rest, 76, Rest, 77, Rest, 76, Rest, 74, Rest, Rest, Rest,
    ];

    private static readonly int[] Bridge =
    [
        81, Rest, Rest, 79, 77, Rest, 76, Rest, 74, Rest, Rest, 76, 79, Rest, Rest, Rest,
        79, Rest, Rest, 76, 71, Rest, 76, Rest, 72, Rest, 76, Rest, 81, Rest, Rest, Rest,
        77, Rest, 81, Rest, 84, Rest, 81, Rest, 83, Rest, 79, Rest, 74, Rest, 79, Rest,
        84, Rest, 79, Rest, 76, Rest, 72, Rest, 74, 76, 77, 79, 81, 83, Rest, Rest,
    ];

    // The last bar of the closing part: the tune comes home on C and the beat runs into the top again.
    private static readonly int[] Homecoming = [72, Rest, 67, Rest, 72, 76, 79, Rest];

    /// A bouncy major tune in four eight-bar parts, so a minute of play never hears one bar come round
    /// again: the tune; the tune with its notes echoed an octave up and a backbeat; a bridge on other
    /// chords that climbs back; the tune once more over a four-on-the-floor beat, ending on the home
    /// chord. Under it a walking bass, a soft pad and hats. The last chord rings over the seam into the
    /// first bar as every chord rings into the next, so the seam is heard as just another bar line.
    public static AudioClip Melody()
    {
        // Room past the end for the last chord to ring over into the start.
        var sound = new SoundBuilder(MelodyLength + 1f, SampleRate);
        for (var bar = 0; bar < 32; bar++)
        {
            var part = bar / 8;
            var inPart = bar % 8;
            var at = bar * 4 * Beat;
            var chord = part == 2 ? BridgeChords[inPart] : TuneChords[inPart % 4];
            var tune = part == 2 ? Bridge : Tune;

            // The pad: the chord held through the bar and over into the next one, as the next chord rises.
            for (var n = 1; n < chord.Length; n++) sound.Tone(at, 4 * Beat + 0.4f, Note(chord[n]), 0.05f, Waveform.Triangle, new Envelope(0.15f, 0f, 1f, 0.45f));

            for (var b = 0; b < 4; b++)
            {
                var t = at + b * Beat;
                // Root and fifth walking; the bridge walks in eighths.
                var bass = Note(chord[0] + (b % 2 == 0 ? 0 : 7));
                if (part == 2)
                {
                    sound.Tone(t, Eighth * 0.9f, bass, 0.2f, Waveform.Triangle, Envelope.Pluck);
                    sound.Tone(t + Eighth, Eighth * 0.9f, bass * 2f, 0.14f, Waveform.Triangle, Envelope.Pluck);
                }
                else
                {
                    sound.Tone(t, Beat * 0.9f, bass, 0.22f, Waveform.Triangle, Envelope.Pluck);
                }

                var fourOnTheFloor = part == 3;
                if (b % 2 == 0 || fourOnTheFloor) Kick(sound, t, 0.25f);
                if (part >= 1 && b % 2 == 1) sound.Noise(t, 0.14f, 0.11f, new Envelope(0.001f, 0.05f, 0.25f, 0.06f), brightness: 0.55f, seed: 100 + bar * 4 + b);
                sound.Noise(t + Eighth, 0.04f, part == 0 ? 0.035f : 0.05f, new Envelope(0.001f, 0.015f, 0.2f, 0.02f), brightness: 1f, seed: 300 + bar * 4 + b);
            }

            for (var e = 0; e < 8; e++)
            {
                var note = part == 3 && inPart == 7 ? Homecoming[e] : tune[inPart * 8 + e];
                if (note == Rest) continue;
                var held = e + 1 < 8 && (part == 3 && inPart == 7 ? Homecoming[e + 1] : tune[inPart * 8 + e + 1]) == Rest;
                var t = at + e * Eighth;
                var length = held ? Beat * 0.9f : Eighth * 0.9f;
                sound.Tone(t, length, Note(note), 0.11f, part == 1 ? Waveform.Triangle : Waveform.Square, Envelope.Pluck);
                if (part == 1) sound.Tone(t + Eighth * 0.5f, Eighth * 0.9f, Note(note + 12), 0.06f, Waveform.Sine, Envelope.Pluck);
            }
            // A soft cymbal opens each part.
            if (inPart == 0) sound.Noise(at, 1.2f, 0.04f, new Envelope(0.002f, 0.4f, 0.2f, 0.6f), brightness: 0.9f, seed: 500 + bar);
        }
        return sound.BuildWrapped("Melody", MelodyLength, level: MelodyLevel, peakDecibels: -1f);
    }

    /// A soft crowd hum that swells and settles, crossfaded into a loop with no seam.
    public static AudioClip Hum()
    {
        const float Crossfade = 1.5f;
        var length = HumLength + Crossfade;
        var sound = new SoundBuilder(length, SampleRate);
        sound.Noise(0f, length, 0.12f, Envelope.Flat, brightness: 0.05f, seed: 7);
        sound.Noise(0f, length, 0.1f, new Envelope(4f, 4f, 0.3f, 5f), brightness: 0.08f, seed: 8);
        sound.Tone(0f, length, 110f, 0.02f, Waveform.Sine, Envelope.Flat);
        return sound.BuildLoop("Crowd Hum", Crossfade, level: HumLevel, peakDecibels: -1f);
    }

    // A round kick: a quick drop in pitch.
    private static void Kick(SoundBuilder sound, float at, float amplitude) =>
        sound.Sweep(at, 0.16f, 150f, 45f, amplitude, Waveform.Sine, new Envelope(0.001f, 0.06f, 0.35f, 0.07f));

    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

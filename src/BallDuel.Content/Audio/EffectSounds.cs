using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The short generated sounds of the game's actions, one per <see cref="SoundEffect"/>, each well under
/// a second except the win and fail phrases. Each is mastered: its samples peak at -1 dBFS, and its
/// level lifts it through the effect group's -16 dB so that, centred, a hit or a burst is heard at
/// about -13 LUFS (momentary) over music near -20, a clash at -18, gates at -18, a throw at -20.
public static class EffectSounds
{
    private const int SampleRate = 22050;

    private static readonly Envelope Snap = new(0.002f, 0.05f, 0.2f, 0.05f);
    private static readonly Envelope Thud = new(0.002f, 0.1f, 0.5f, 0.1f);
    private const float Peak = -1f;

    /// The clips in the order of <see cref="SoundEffect"/>, and the volume each plays at.
    public static (AudioClip[] Clips, float[] Volumes) Create()
    {
        var clips = new AudioClip[11];
        var volumes = new float[11];
        Set(SoundEffect.Throw, Throw(), 0.5f);
        Set(SoundEffect.Hit, Hit(), 0.8f);
        Set(SoundEffect.Clash, Clash(), 0.6f);
        Set(SoundEffect.GateMultiply, Chime("Gate multiply", [659.25f, 987.77f], 10.9f), 0.4f);
        Set(SoundEffect.GateSubstract, Chime("Gate subtract", [392f, 311.13f], 12.2f), 0.4f);
        Set(SoundEffect.GateIncrease, Chime("Gate increase", [523.25f, 783.99f], 11.3f), 0.4f);
        Set(SoundEffect.GateSpawn, Chime("Gate copies", [587.33f, 739.99f, 880f, 1174.66f], 8.4f), 0.4f);
        Set(SoundEffect.Burst, Burst(), 0.7f);
        Set(SoundEffect.Coin, Chime("Coin", [1318.5f, 1760f], 8.45f), 0.35f);
        Set(SoundEffect.Win, Phrase("Win", [523.25f, 659.25f, 783.99f, 1046.5f], 5.05f), 0.55f);
        Set(SoundEffect.Fail, Phrase("Fail", [392f, 349.23f, 311.13f, 261.63f], 5.56f), 0.55f);
        return (clips, volumes);

        void Set(SoundEffect effect, AudioClip clip, float volume)
        {
            clips[(int)effect] = clip;
            volumes[(int)effect] = volume;
        }
    }

    // A short airy whoosh rising in pitch.
    private static AudioClip Throw()
    {
        var sound = new SoundBuilder(0.22f, SampleRate);
        sound.Noise(0f, 0.22f, 0.25f, new Envelope(0.03f, 0.1f, 0.3f, 0.08f), brightness: 0.25f, seed: 11);
        sound.Sweep(0f, 0.18f, 300f, 720f, 0.08f, Waveform.Sine, Snap);
        return sound.Build("Throw", level: 9.7f, Peak);
    }

    // A round low thump with a slap on top.
    private static AudioClip Hit()
    {
        var sound = new SoundBuilder(0.3f, SampleRate);
        sound.Sweep(0f, 0.28f, 160f, 55f, 0.6f, Waveform.Sine, Thud);
        sound.Noise(0f, 0.08f, 0.2f, Snap, brightness: 0.6f, seed: 12);
        return sound.Build("Hit", level: 8.2f, Peak);
    }

    // Two balls knocking: a bright knock and a crackle.
    private static AudioClip Clash()
    {
        var sound = new SoundBuilder(0.25f, SampleRate);
        sound.Tone(0f, 0.12f, 880f, 0.18f, Waveform.Triangle, Snap);
        sound.Sweep(0f, 0.16f, 420f, 200f, 0.3f, Waveform.Sine, Snap);
        sound.Noise(0f, 0.2f, 0.18f, Snap, brightness: 0.9f, seed: 13);
        return sound.Build("Clash", level: 12.7f, Peak);
    }

    // A ball popping in the hand: a sharp crack and a falling tail.
    private static AudioClip Burst()
    {
        var sound = new SoundBuilder(0.4f, SampleRate);
        sound.Noise(0f, 0.35f, 0.35f, new Envelope(0.001f, 0.1f, 0.3f, 0.15f), brightness: 0.8f, seed: 14);
        sound.Sweep(0f, 0.3f, 240f, 60f, 0.5f, Waveform.Sine, Thud);
        return sound.Build("Burst", level: 10f, Peak);
    }

    // Quick plucked notes one after another.
    private static AudioClip Chime(string name, float[] notes, float level)
    {
        const float Step = 0.06f;
        var sound = new SoundBuilder(Step * notes.Length + 0.15f, SampleRate);
        for (var i = 0; i < notes.Length; i++) sound.Tone(i * Step, 0.15f, notes[i], 0.22f, Waveform.Triangle, Envelope.Pluck);
        return sound.Build(name, level, Peak);
    }

    // A four-note phrase, the last note held.
    private static AudioClip Phrase(string name, float[] notes, float level)
    {
        const float Step = 0.13f;
        var sound = new SoundBuilder(Step * notes.Length + 0.45f, SampleRate);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            sound.Tone(i * Step, last ? 0.5f : 0.14f, notes[i], 0.25f, Waveform.Square, Envelope.Pluck);
            sound.Tone(i * Step, last ? 0.5f : 0.14f, notes[i] / 2f, 0.15f, Waveform.Triangle, Envelope.Pluck);
        }
        return sound.Build(name, level, Peak);
    }
}

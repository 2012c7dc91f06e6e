using BallDuel.Platform;
using Microsoft.Xna.Framework.Audio;

namespace BallDuel.Desktop;

/// The scene's sound played through OpenAL (MonoGame's sound effects). Each clip becomes a 16-bit
/// sound effect the first time it plays; each voice is one instance of it, and an instance that has
/// finished waits to play that clip again, so sounds in play make no garbage. Gains arrive already
/// multiplied through the mixer's decibel volumes.
internal sealed class OpenAlAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    // Room for more voices than play at once, so that starting and ending them never grows the tables.
    private const int VoiceRoom = 32;

    // Instances readied per clip ahead of play: one playing and one more over it.
    private const int ReadyInstances = 2;

    private readonly Dictionary<int, Voice> _voices = new(VoiceRoom);
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _finished = new(VoiceRoom);
    private readonly Log _log;
    private int _next;
    private bool _warnedLimit;

    private OpenAlAudioOutput(Log log) => _log = log;

    /// Voices playing now.
    public int VoiceCount => _voices.Count;

    /// Clips made into sound effects so far.
    public int ClipCount => _effects.Count;

    /// Instances made so far; a finished one plays its clip again before a new one is made.
    public int InstancesMade { get; private set; }

    /// Opens the audio device, or says in one log line why the game stays silent and returns null.
    public static OpenAlAudioOutput? TryOpen(Log log)
    {
        if (!AudioDevices.MayExist(out var reason))
        {
            log.Warning($"no audio device ({reason}); the game runs silent");
            return null;
        }
        try
        {
            // A sound effect opens the device on first use; a tiny silent one finds out now.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            return new OpenAlAudioOutput(log);
        }
        catch (NoAudioHardwareException)
        {
            log.Warning("no audio device (OpenAL could not open one); the game runs silent");
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warning($"no audio device ({Innermost(e).Message}); the game runs silent");
            return null;
        }
    }

    public int Play(AudioClip clip, bool loop, float gain, float pan)
    {
        var voice = ++_next;
        var effect = Effect(clip);
        if (effect == null) return voice;
        var instance = Instance(effect);
        instance.IsLooped = loop;
        instance.Volume = Gain(gain);
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, the game goes on.
            Release(effect, instance);
            if (!_warnedLimit) _log.Warning($"too many sounds at once; '{clip.Name}' and later ones beyond the limit are not heard");
            _warnedLimit = true;
            return voice;
        }
        _voices.Add(voice, new Voice(effect, instance));
        return voice;
    }

    /// Makes <paramref name="clip"/> ready ahead of play: its buffer on the device and instances waiting,
    /// so its first sounds allocate nothing.
    public void Prepare(AudioClip clip)
    {
        var effect = Effect(clip);
        if (effect == null) return;
        if (!_idle.TryGetValue(effect, out var idle)) _idle.Add(effect, idle = new Stack<SoundEffectInstance>(ReadyInstances));
        while (idle.Count < ReadyInstances)
        {
            InstancesMade++;
            idle.Push(effect.CreateInstance());
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var playing)) return;
        playing.Instance.Stop();
        Release(playing.Effect, playing.Instance);
    }

    /// The gain a voice plays at, or null when it is not playing.
    public float? VoiceGain(int voice) => _voices.TryGetValue(voice, out var playing) ? playing.Instance.Volume : null;

    public void SetPan(int voice, float pan) { }

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var playing)) playing.Instance.Volume = Gain(gain);
    }

    /// Once a frame: lets go of voices that have played to their end.
    public void Update()
    {
        foreach (var (voice, playing) in _voices)
        {
            if (playing.Instance.State == SoundState.Stopped) _finished.Add(voice);
        }
        for (var i = 0; i < _finished.Count; i++)
        {
            _voices.Remove(_finished[i], out var playing);
            Release(playing.Effect, playing.Instance);
        }
        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var playing in _voices.Values)
        {
            playing.Instance.Stop();
            playing.Instance.Dispose();
        }
        _voices.Clear();
        foreach (var idle in _idle.Values)
        {
            while (idle.TryPop(out var instance)) instance.Dispose();
        }
        _idle.Clear();
        foreach (var effect in _effects.Values) effect?.Dispose();
        _effects.Clear();
    }

    private SoundEffectInstance Instance(SoundEffect effect)
    {
        if (_idle.TryGetValue(effect, out var idle) && idle.TryPop(out var instance)) return instance;
        InstancesMade++;
        return effect.CreateInstance();
    }

    private void Release(SoundEffect effect, SoundEffectInstance instance)
    {
        if (!_idle.TryGetValue(effect, out var idle)) _idle.Add(effect, idle = new Stack<SoundEffectInstance>());
        idle.Push(instance);
    }

    // Null for a clip the device cannot play (said once in the log); it stays silent.
    private SoundEffect? Effect(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        var samples = clip.Samples;
        var pcm = new byte[Math.Max(samples.Length, clip.Channels) * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        try
        {
            effect = new SoundEffect(pcm, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (ArgumentException e)
        {
            _log.Warning($"{clip} cannot be played here ({e.Message}); it stays silent");
            effect = null;
        }
        _effects.Add(clip, effect);
        return effect;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }

    private static float Gain(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);

    private readonly record struct Voice(SoundEffect Effect, SoundEffectInstance Instance);
}

namespace BallDuel.Platform;

/// <summary>
/// An output that mixes its voices itself into interleaved stereo float samples: each voice is resampled
/// from its clip's rate with a cubic between samples, placed with an equal-power pan, and glides to a new gain or pan over one short
/// block, so changes never click; a stopped voice fades out over one block. A limiter on the sum holds
/// every sample under <see cref="Ceiling"/>. Mixing allocates nothing; a host feeds
/// <see cref="Render"/>'s samples to its device, or a tool writes them to a file.
/// </summary>
public sealed class SoftwareMixer : IAudioOutput
{
    /// <summary>Voices that can sound at once; a voice started beyond them is not heard.</summary>
    public const int MaxVoices = 32;

    /// <summary>Frames over which a change of gain or pan glides, and a stopped voice fades (about 5 ms at 48 kHz).</summary>
    public const int BlockFrames = 256;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float _releasePerFrame;
    private float _limiterGain = 1f;
    private int _next;

    /// <summary>A mixer producing <paramref name="sampleRate"/> frames a second, holding peaks under <paramref name="ceilingDecibels"/>.</summary>
    public SoftwareMixer(int sampleRate = 48000, float ceilingDecibels = -2f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (!(ceilingDecibels <= 0f)) throw new ArgumentOutOfRangeException(nameof(ceilingDecibels), ceilingDecibels, "the ceiling must be at or under full scale");
        SampleRate = sampleRate;
        Ceiling = AudioMixer.DecibelsToGain(ceilingDecibels);
        // The limiter lets go over about a quarter of a second, slow enough not to pump on a beat.
        _releasePerFrame = 1f - MathF.Exp(-1f / (0.25f * sampleRate));
    }

    /// <summary>Frames per second of the samples <see cref="Render"/> writes.</summary>
    public int SampleRate { get; }

    /// <summary>The highest sample magnitude the mix reaches.</summary>
    public float Ceiling { get; }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int VoiceCount
    {
        get
        {
            var count = 0;
            foreach (ref readonly var v in _voices.AsSpan()) if (v.Clip != null) count++;
            return count;
        }
    }

    /// <summary>How much the limiter holds the mix down now: 1 when it does not.</summary>
    public float LimiterGain => _limiterGain;

    /// <summary>Starts a voice; it is heard from the next block <see cref="Render"/> writes.</summary>
    public int Play(AudioClip clip, bool loop, float gain, float pan)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++_next;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip != null) continue;
            v = new Voice
            {
                Id = id,
                Clip = clip,
                Loop = loop,
                Step = (double)clip.SampleRate / SampleRate,
                Gain = Safe(gain),
                Pan = Place(pan),
            };
            // It starts at its level: the clip's own attack is what a listener should hear.
            Targets(ref v, out v.Left, out v.Right);
            return id;
        }
        return id;
    }

    /// <summary>Fades a voice out over one block; a voice that has ended or was never heard is ignored.</summary>
    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0) _voices[i].Stopping = true;
    }

    /// <summary>Glides a voice to a new linear gain over one block.</summary>
    public void SetGain(int voice, float gain)
    {
        var i = Find(voice);
        if (i >= 0) _voices[i].Gain = Safe(gain);
    }

    /// <summary>Glides a voice to a new place between left and right over one block.</summary>
    public void SetPan(int voice, float pan)
    {
        var i = Find(voice);
        if (i >= 0) _voices[i].Pan = Place(pan);
    }

    /// <summary>The gain a voice is at or gliding to, or null when it is not sounding.</summary>
    public float? VoiceGain(int voice)
    {
        var i = Find(voice);
        return i >= 0 ? _voices[i].Gain : null;
    }

    /// <summary>Whether <paramref name="voice"/> is still sounding.</summary>
    public bool IsSounding(int voice) => Find(voice) >= 0;

    /// <summary>Overwrites <paramref name="stereo"/> (left and right interleaved) with the next stretch of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        if (stereo.Length % 2 != 0) throw new ArgumentException($"{stereo.Length} samples do not split into left and right", nameof(stereo));
        stereo.Clear();
        while (stereo.Length > 0)
        {
            var frames = Math.Min(BlockFrames, stereo.Length / 2);
            var block = stereo[..(frames * 2)];
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Clip != null) Mix(ref _voices[i], block, frames);
            }
            Limit(block);
            stereo = stereo[(frames * 2)..];
        }
    }

    private void Mix(ref Voice v, Span<float> block, int frames)
    {
        float left, right;
        if (v.Stopping) left = right = 0f;
        else Targets(ref v, out left, out right);
        var dl = (left - v.Left) / frames;
        var dr = (right - v.Right) / frames;
        var clip = v.Clip!;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = clip.Frames;
        var position = v.Position;
        var l = v.Left;
        var r = v.Right;
        var ended = false;
        for (var f = 0; f < frames; f++)
        {
            l += dl;
            r += dr;
            var index = (int)position;
            var t = (float)(position - index);
            // The four samples around the point, wrapping round a loop and silent past a sound's ends.
            var before = Neighbour(index - 1, length, v.Loop);
            var next = Neighbour(index + 1, length, v.Loop);
            var after = Neighbour(index + 2, length, v.Loop);
            if (channels == 1)
            {
                var s = Cubic(At(samples, before), samples[index], At(samples, next), At(samples, after), t);
                block[2 * f] += s * l;
                block[2 * f + 1] += s * r;
            }
            else
            {
                block[2 * f] += Cubic(At(samples, 2 * before), samples[2 * index], At(samples, 2 * next), At(samples, 2 * after), t) * l;
                block[2 * f + 1] += Cubic(At(samples, 2 * before + 1), samples[2 * index + 1], At(samples, 2 * next + 1), At(samples, 2 * after + 1), t) * r;
            }
            position += v.Step;
            if (position < length) continue;
            if (v.Loop)
            {
                position -= length;
                continue;
            }
            ended = true;
            break;
        }
        v.Position = position;
        v.Left = left;
        v.Right = right;
        if (ended || v.Stopping || length == 0) v = default;
    }

    private static int Neighbour(int index, int length, bool loop)
    {
        if (index >= 0 && index < length) return index;
        if (!loop) return -1;
        return index < 0 ? index + length : index - length;
    }

    private static float At(float[] samples, int index) => index < 0 ? 0f : samples[index];

    // A cubic through the four neighbours (Catmull-Rom): smoother between samples than a straight line,
    // so a clip made at a low rate carries fewer false high tones into the mix.
    private static float Cubic(float a, float b, float c, float d, float t) =>
        b + 0.5f * t * (c - a + t * (2f * a - 5f * b + 4f * c - d + t * (3f * (b - c) + d - a)));

    // Holds the sum under the ceiling: down at once where a sample would pass it, back up slowly.
    private void Limit(Span<float> block)
    {
        var gain = _limiterGain;
        for (var i = 0; i < block.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(block[i]), MathF.Abs(block[i + 1]));
            gain += (1f - gain) * _releasePerFrame;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            block[i] *= gain;
            block[i + 1] *= gain;
        }
        _limiterGain = gain;
    }

    // Equal power: the centre has each side at -3 dB, a side alone carries all of it.
    private static void Targets(ref Voice v, out float left, out float right)
    {
        var angle = (v.Pan + 1f) * (MathF.PI / 4f);
        left = v.Gain * MathF.Cos(angle);
        right = v.Gain * MathF.Sin(angle);
    }

    private int Find(int voice)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Clip != null && _voices[i].Id == voice) return i;
        }
        return -1;
    }

    private static float Safe(float gain) => float.IsFinite(gain) ? MathF.Max(0f, gain) : 0f;

    private static float Place(float pan) => float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);

    private struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public bool Loop;
        public bool Stopping;
        public double Position;
        public double Step;
        public float Gain;
        public float Pan;
        public float Left;
        public float Right;
    }
}

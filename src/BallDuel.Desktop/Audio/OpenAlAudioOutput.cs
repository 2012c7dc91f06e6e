using System.Diagnostics;
using System.Reflection;
using BallDuel.Platform;
using Microsoft.Xna.Framework.Audio;

namespace BallDuel.Desktop;

/// The scene's sound played through OpenAL: the engine's own mixer mixes every voice into stereo
/// (panned, levelled, limited), and one streaming source carries the mix to the device, so the window
/// plays exactly what a headless mixdown writes. MonoGame opens the device and holds every source it
/// allows; the stream takes one of them through a streaming instance that MonoGame itself never
/// plays, and feeds it a ring of 16-bit buffers of our own (MonoGame's own streaming makes an object
/// for every buffer). Once a frame the stream is topped up to a little
/// ahead of the device: about a twentieth of a second, more after a slow frame or while minimised, so
/// a stall does not run it dry, and a stream that ran dry all the same starts again. Topping up
/// allocates nothing.
internal sealed unsafe class OpenAlAudioOutput : IAudioOutput, IDisposable
{
    /// Frames a second of the mix and of the stream; OpenAL Soft's own rate, so it is not resampled again.
    public const int SampleRate = 48000;

    /// Frames in one buffer handed to the device (about 21 ms).
    public const int BufferFrames = 1024;

    private const double LeastAheadSeconds = 0.06;
    private const double MostAheadSeconds = 0.5;
    private const int Ring = 26; // more than the most ahead, in buffers

    private readonly SoftwareMixer _mixer = new(SampleRate);
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly short[] _pcm = new short[BufferFrames * 2];
    private readonly uint[] _buffers = new uint[Ring];
    private readonly uint[] _free = new uint[Ring];
    private readonly Stopwatch _sinceUpdate = new();
    private readonly DynamicSoundEffectInstance _holder;
    private readonly uint _source;
    private int _freeCount;
    private bool _disposed;

    private OpenAlAudioOutput(DynamicSoundEffectInstance holder, uint source)
    {
        _holder = holder;
        _source = source;
        OpenAlLibrary.GetError();
        fixed (uint* buffers = _buffers) OpenAlLibrary.GenBuffers(Ring, buffers);
        if (OpenAlLibrary.GetError() != 0) throw new InvalidOperationException("OpenAL could not make the stream's buffers");
        OpenAlLibrary.Sourcei(_source, OpenAlLibrary.SourceRelative, 1);
        OpenAlLibrary.Sourcei(_source, OpenAlLibrary.DirectChannels, 1);
        OpenAlLibrary.GetError(); // a library without direct channels plays the mix all the same
        _buffers.CopyTo(_free, 0);
        _freeCount = Ring;
    }

    /// The mixer the voices play in.
    public SoftwareMixer Mixer => _mixer;

    /// Voices sounding now.
    public int VoiceCount => _mixer.VoiceCount;

    /// Buffers handed to the device and not yet played.
    public int QueuedBuffers => Ring - _freeCount;

    /// Buffers handed to the device since it opened.
    public long BuffersSent { get; private set; }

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
            // The first instance opens MonoGame's device and context, and holds a source for the stream.
            var holder = new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo);
            if (!OpenAlLibrary.TryFindCurrent() || SourceOf(holder) is not { } source)
            {
                holder.Dispose();
                log.Warning("no audio device (OpenAL opened no source the game can reach); the game runs silent");
                return null;
            }
            return new OpenAlAudioOutput(holder, source);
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

    public int Play(AudioClip clip, bool loop, float gain, float pan) => _mixer.Play(clip, loop, gain, pan);

    public void Stop(int voice) => _mixer.Stop(voice);

    public void SetGain(int voice, float gain) => _mixer.SetGain(voice, gain);

    public void SetPan(int voice, float pan) => _mixer.SetPan(voice, pan);

    /// Once a frame: takes back the buffers the device has played, mixes on until it holds enough to
    /// last past the next frame, and starts the source if it is not playing (at first, or after running dry).
    public void Update()
    {
        if (_disposed) return;
        var gap = _sinceUpdate.IsRunning ? _sinceUpdate.Elapsed.TotalSeconds : 0;
        _sinceUpdate.Restart();
        int processed;
        OpenAlLibrary.GetSourcei(_source, OpenAlLibrary.BuffersProcessed, &processed);
        if (processed > 0)
        {
            fixed (uint* free = &_free[_freeCount]) OpenAlLibrary.SourceUnqueueBuffers(_source, processed, free);
            _freeCount += processed;
        }
        var ahead = Math.Clamp(2.5 * gap, LeastAheadSeconds, MostAheadSeconds);
        var wanted = Math.Min(Ring, (int)Math.Ceiling(ahead * SampleRate / BufferFrames));
        while (QueuedBuffers < wanted) Send();
        int state;
        OpenAlLibrary.GetSourcei(_source, OpenAlLibrary.SourceState, &state);
        if (state != OpenAlLibrary.Playing) OpenAlLibrary.SourcePlay(_source);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        OpenAlLibrary.SourceStop(_source);
        OpenAlLibrary.Sourcei(_source, OpenAlLibrary.Buffer, 0); // lets go of every queued buffer
        fixed (uint* buffers = _buffers) OpenAlLibrary.DeleteBuffers(Ring, buffers);
        OpenAlLibrary.GetError();
        _holder.Dispose(); // the source goes back to MonoGame
    }

    private void Send()
    {
        _mixer.Render(_mix);
        for (var i = 0; i < _mix.Length; i++) _pcm[i] = (short)MathF.Round(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
        var buffer = _free[--_freeCount];
        fixed (short* pcm = _pcm) OpenAlLibrary.BufferData(buffer, OpenAlLibrary.Stereo16, pcm, _pcm.Length * sizeof(short), SampleRate);
        OpenAlLibrary.SourceQueueBuffers(_source, 1, &buffer);
        BuffersSent++;
    }

    // The OpenAL source MonoGame reserved for the instance (its field of the same name), or null if
    // this version of MonoGame keeps it elsewhere.
    private static uint? SourceOf(SoundEffectInstance instance)
    {
        var field = typeof(SoundEffectInstance).GetField("SourceId", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return field?.GetValue(instance) switch
        {
            int id when id > 0 => (uint)id,
            uint id when id > 0 => id,
            _ => null,
        };
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }
}

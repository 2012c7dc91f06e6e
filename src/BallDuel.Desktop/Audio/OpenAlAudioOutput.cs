using System.Diagnostics;
using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace BallDuel.Desktop;

/// The scene's sound played through OpenAL: the engine's own mixer mixes every voice into stereo
/// (panned, levelled, limited), and one 16-bit stream carries the mix to the device, so the window
/// plays exactly what a headless mixdown writes. Once a frame the stream is topped up to a little
/// ahead of the device: about a twentieth of a second, more after a slow frame or while minimised, so
/// a stall does not run it dry. Topping up allocates nothing.
internal sealed class OpenAlAudioOutput : IAudioOutput, IDisposable
{
    /// Frames a second of the mix and of the stream; OpenAL Soft's own rate, so it is not resampled again.
    public const int SampleRate = 48000;

    /// Frames in one buffer handed to the device (about 21 ms).
    public const int BufferFrames = 1024;

    private const double LeastAheadSeconds = 0.06;
    private const double MostAheadSeconds = 0.5;

    private readonly SoftwareMixer _mixer = new(SampleRate);
    private readonly DynamicSoundEffectInstance _stream;
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly byte[] _pcm = new byte[BufferFrames * 4];
    private readonly Stopwatch _sinceUpdate = new();
    private bool _disposed;

    private OpenAlAudioOutput(DynamicSoundEffectInstance stream) => _stream = stream;

    /// The mixer the voices play in.
    public SoftwareMixer Mixer => _mixer;

    /// Voices sounding now.
    public int VoiceCount => _mixer.VoiceCount;

    /// Buffers handed to the device and not yet played.
    public int QueuedBuffers => _stream.PendingBufferCount;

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
            // The first stream opens the device.
            return new OpenAlAudioOutput(new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo));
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

    /// Once a frame: mixes on until the device holds enough to last past the next frame, and starts
    /// (or, after running dry, restarts) the stream.
    public void Update()
    {
        if (_disposed) return;
        var gap = _sinceUpdate.IsRunning ? _sinceUpdate.Elapsed.TotalSeconds : 0;
        _sinceUpdate.Restart();
        // Counts the buffers the device has played since the last frame.
        FrameworkDispatcher.Update();
        var ahead = Math.Clamp(2.5 * gap, LeastAheadSeconds, MostAheadSeconds);
        var wanted = (int)Math.Ceiling(ahead * SampleRate / BufferFrames);
        while (_stream.PendingBufferCount < wanted) Send();
        if (_stream.State != SoundState.Playing) _stream.Play();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stream.Stop();
        _stream.Dispose();
    }

    private void Send()
    {
        _mixer.Render(_mix);
        for (var i = 0; i < _mix.Length; i++)
        {
            var s = (short)MathF.Round(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
            _pcm[2 * i] = (byte)s;
            _pcm[2 * i + 1] = (byte)(s >> 8);
        }
        _stream.SubmitBuffer(_pcm, 0, _pcm.Length);
        BuffersSent++;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }
}

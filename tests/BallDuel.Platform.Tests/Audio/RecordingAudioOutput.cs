/*
 * Implements the audio output in memory for tests: Play hands out voice numbers counting up from
 * 1, each call adds a line such as "play 1 Music loop" to Calls, and the latest gain and pan are
 * kept per voice, even after it stops.
 */
namespace BallDuel.Platform.Tests;

/// Writes down every call the scene makes to the sound device.
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private int _next;

    public List<string> Calls { get; } = new();

    public Dictionary<int, float> Gains { get; } = new();

    /// <summary>
    /// Voices played and not yet told to stop.
    /// </summary>
    public HashSet<int> Live { get; } = new();

    public Dictionary<int, float> Pans { get; } = new();

    public int Play(AudioClip clip, bool loop, float gain, float pan)
    {
        var voice = ++_next;
        Calls.Add($"play {voice} {clip.Name}{(loop ? " loop" : "")}");
        Gains[voice] = gain;
        Pans[voice] = pan;
        Live.Add(voice);
        return voice;
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        Live.Remove(voice);
    }

    public void SetGain(int voice, float gain)
    {
        Calls.Add($"gain {voice}");
        Gains[voice] = gain;
    }

    public void SetPan(int voice, float pan)
    {
        Calls.Add($"pan {voice}");
        Pans[voice] = pan;
    }
}

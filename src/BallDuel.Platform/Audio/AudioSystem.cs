namespace BallDuel.Platform;

/// <summary>
/// The scene's sound: the sources that are playing and the output the host plays them through.
/// Until the host sets an output the scene is silent, and sources play, time and stop all the same.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private IAudioOutput _output = new NullAudioOutput();

    internal AudioSystem(Scene scene) => _ = scene;

    /// <summary>Makes room ahead, on a frame that may allocate, for <paramref name="more"/> sources playing beyond those playing now.</summary>
    public void PrepareRoom(int more) => _playing.EnsureCapacity(_playing.Count + more);

    /// <summary>Where voices go. Replacing it moves the playing sources to the new output, from their start.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            var next = value ?? new NullAudioOutput();
            if (ReferenceEquals(next, _output)) return;
            var previous = _output;
            _output = next;
            foreach (var source in _playing)
            {
                previous.Stop(source.Voice);
                source.Voice = next.Play(source.Clip!, source.PlayingLoop, source.SentGain, source.SentPan);
            }
        }
    }

    /// <summary>
    /// Set by the host when it looked for a sound device and found none: the scene runs silent, and the
    /// interface can say so instead of offering sound it cannot play.
    /// </summary>
    public bool DeviceMissing { get; set; }

    /// <summary>
    /// Set by the host when it was told to play no sound this run: the scene runs silent, and the
    /// interface can say why, without touching the player's own sound setting.
    /// </summary>
    public bool MutedByHost { get; set; }

    /// <summary>Sources playing now, in the order they started.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    internal void Start(AudioSource source, AudioClip clip, bool loop, float gain, float pan)
    {
        if (_playing.Contains(source)) _output.Stop(source.Voice);
        else _playing.Add(source);
        source.Voice = _output.Play(clip, loop, gain, pan);
    }

    internal void Stop(AudioSource source)
    {
        if (!_playing.Remove(source)) return;
        _output.Stop(source.Voice);
    }

    internal void SetGain(AudioSource source, float gain)
    {
        if (_playing.Contains(source)) _output.SetGain(source.Voice, gain);
    }

    internal void SetPan(AudioSource source, float pan)
    {
        if (_playing.Contains(source)) _output.SetPan(source.Voice, pan);
    }
}

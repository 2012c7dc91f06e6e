namespace BallDuel.Platform;

/// <summary>
/// Plays a clip into a mixer group. Its gain is its volume times the group's gain. A source that does
/// not loop stops by itself once its clip's length of game time has passed; switching it off stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Authored] internal AudioClip? _clip;
    [Authored] internal AudioMixerGroup? _outputAudioMixerGroup;
    [Authored] internal bool _loop;
    [Authored] internal float _volume = 1f;
    [Authored] internal bool _playOnAwake = true;
    [Authored] internal float _pan;

    private bool _isPlaying;
    private float _playbackTime;
    private int _startFrame;
    private int _mixerVersion;

    internal int Voice { get; set; }
    internal bool PlayingLoop { get; private set; }
    internal float SentGain { get; private set; }
    internal float SentPan { get; private set; }

    /// <summary>Changing the clip stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>The mixer group the source plays through, or null for the master.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _outputAudioMixerGroup;
        set
        {
            _outputAudioMixerGroup = value;
            RefreshGain();
        }
    }

    /// <summary>Whether the clip repeats; read when playing starts.</summary>
    public bool Loop { get => _loop; set => _loop = value; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshGain();
        }
    }

    /// <summary>Where the source is heard, from -1 (left) through 0 (centre) to 1 (right); values outside are clamped.</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            if (!_isPlaying || _pan == SentPan) return;
            SentPan = _pan;
            Scene?.Audio.SetPan(this, _pan);
        }
    }

    /// <summary>Plays whenever the source becomes active and enabled with a clip, as common engines do.</summary>
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>Whether the source is playing.</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _playbackTime;

    /// <summary>Linear gain reaching the output: volume times the clip's level times the output group's gain.</summary>
    public float EffectiveGain => _volume * (_clip?.Level ?? 1f) * (_outputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>Plays the clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        var clip = _clip ?? throw new InvalidOperationException($"{this} has no clip to play");
        var scene = LiveScene;
        if (!IsActiveAndEnabled)
        {
            scene.Log.Warning($"{this} is not active and enabled; it does not play");
            return;
        }
        _isPlaying = true;
        _playbackTime = 0f;
        _startFrame = scene.Time.FrameCount;
        PlayingLoop = _loop;
        SentGain = EffectiveGain;
        SentPan = _pan;
        _mixerVersion = _outputAudioMixerGroup?.Mixer.Version ?? 0;
        scene.Audio.Start(this, clip, PlayingLoop, SentGain, SentPan);
    }

    /// <summary>Stops playing.</summary>
    public void Stop()
    {
        if (!_isPlaying) return;
        _isPlaying = false;
        _playbackTime = 0f;
        Scene?.Audio.Stop(this);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_playOnAwake && _clip != null) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_isPlaying) return;
        var group = _outputAudioMixerGroup;
        if (group != null && group.Mixer.Version != _mixerVersion) RefreshGain();
        if (Time.FrameCount == _startFrame) return; // the frame it started in has already passed
        _playbackTime += Time.DeltaTime;
        var length = _clip!.Length;
        if (PlayingLoop)
        {
            if (length > 0f) _playbackTime %= length;
        }
        else if (_playbackTime >= length)
        {
            Stop();
        }
    }

    private void RefreshGain()
    {
        _mixerVersion = _outputAudioMixerGroup?.Mixer.Version ?? 0;
        if (!_isPlaying) return;
        var gain = EffectiveGain;
        if (gain == SentGain) return;
        SentGain = gain;
        Scene?.Audio.SetGain(this, gain);
    }
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// Plays the short sounds of the game's actions through a few voices in the effect group: a new sound
/// takes a free voice or the one that has played longest, so no more than a few ever sound at once.
/// Winning, failing and money coming in are heard here, in the middle; the other sounds are asked for
/// where they happen on the lane and heard there: gently left or right by their place across it, and
/// a little quieter at the enemy's far end than at the player's. Placing a sound only reads where it is.
public sealed class SoundEffects : Behaviour
{
    /// How many sounds may play at once.
    public const int Voices = 4;

    /// One clip per <see cref="SoundEffect"/>, in its order.
    [Authored] internal AudioClip[] _clips = [];
    [Authored] internal float[] _volumes = [];
    [Authored] internal AudioMixerGroup _group = null!;

    /// How far a sound sits from the lane's middle to be heard at the widest pan.
    [Authored] internal float _laneHalfWidth = 3.6f;

    /// The widest pan, of the full -1..1: a lane's edge is heard to that side, never in one ear alone.
    [Authored] internal float _widestPan = 0.6f;

    /// Along the lane: the player's end, heard at full volume, and the enemy's, heard at <see cref="_farVolume"/>.
    [Authored] internal float _nearZ = -6.5f;
    [Authored] internal float _farZ = 6.5f;
    [Authored] internal float _farVolume = 0.7f;

    private readonly AudioSource[] _voices = new AudioSource[Voices];
    private GameManager? _gameManager;
    private SaveSystem? _saveSystem;
    private int _money = -1;

    /// The voices, for the mixer and for tests.
    public IReadOnlyList<AudioSource> Sources => _voices;

    /// The clips it plays, for a host that readies its sound device's buffers before play.
    public IReadOnlyList<AudioClip> Clips => _clips;

    public void Construct(GameManager gameManager, SaveSystem saveSystem)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        gameManager.OnComplete += PlayWin;
        gameManager.OnFailed += PlayFail;
    }

    protected override void Start() => EnsureVoices();

    // Made on first need: the group is authored after the component is added.
    private void EnsureVoices()
    {
        if (_voices[0] != null) return;
        for (var i = 0; i < _voices.Length; i++)
        {
            var voice = GameObject.AddComponent<AudioSource>();
            voice.OutputAudioMixerGroup = _group;
            voice.PlayOnAwake = false;
            _voices[i] = voice;
        }
    }

    protected override void OnDestroy()
    {
        if (_gameManager == null) return;
        _gameManager.OnComplete -= PlayWin;
        _gameManager.OnFailed -= PlayFail;
    }

    protected override void LateUpdate()
    {
        if (_saveSystem == null) return;
        var money = _saveSystem.GetSaveData.Money;
        if (_money >= 0 && money > _money) Play(SoundEffect.Coin);
        _money = money;
    }

    public void PlayWin() => Play(SoundEffect.Win);

    public void PlayFail() => Play(SoundEffect.Fail);

    /// Plays a sound in the middle, at its own volume.
    public void Play(SoundEffect effect) => Play(effect, 0f, 1f);

    /// Plays a sound heard from <paramref name="where"/> on the lane.
    public void PlayAt(SoundEffect effect, Vec3 where) => Play(effect, PanAt(where), VolumeAt(where));

    /// The pan of a sound at <paramref name="where"/>: its place across the lane, gently.
    public float PanAt(Vec3 where) =>
        _laneHalfWidth > 0f ? Math.Clamp(where.X / _laneHalfWidth, -1f, 1f) * _widestPan : 0f;

    /// The share of its volume a sound at <paramref name="where"/> plays at: 1 at the player's end, less toward the enemy's.
    public float VolumeAt(Vec3 where)
    {
        var length = _farZ - _nearZ;
        var far = length > 0f ? Math.Clamp((where.Z - _nearZ) / length, 0f, 1f) : 0f;
        return 1f + (_farVolume - 1f) * far;
    }

    private void Play(SoundEffect effect, float pan, float share)
    {
        var index = (int)effect;
        if ((uint)index >= (uint)_clips.Length || _clips[index] == null) return;
        EnsureVoices();
        var voice = _voices[0];
        for (var i = 0; i < _voices.Length; i++)
        {
            var candidate = _voices[i];
            if (!candidate.IsPlaying)
            {
                voice = candidate;
                break;
            }
            if (candidate.PlaybackTime > voice.PlaybackTime) voice = candidate;
        }
        voice.Clip = _clips[index];
        voice.Volume = (index < _volumes.Length ? _volumes[index] : 1f) * share;
        voice.Pan = pan;
        voice.Play();
    }

    /// The sound of a ball passing a gate of <paramref name="type"/>.
    public static SoundEffect ForGate(GateType type) => type switch
    {
        GateType.Multiply => SoundEffect.GateMultiply,
        GateType.Substract => SoundEffect.GateSubstract,
        GateType.Increase => SoundEffect.GateIncrease,
        _ => SoundEffect.GateSpawn,
    };
}

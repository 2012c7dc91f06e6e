using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Keeps the duel just played so it can be watched again, frame for frame as it was played. The live game's
/// every frame (its time, screen size, input and debug actions) is kept in memory from boot; a duel is the
/// frames from PLAY to the frame its last hit ended it. Watching boots a game of its own over a store in
/// memory and steps those frames again: the live game is not stepped meanwhile, and nothing it holds (its
/// store, its analytics, its random source) is touched, so leaving finds it exactly as it stood.
public sealed partial class DuelWatch : IDuelWatch, IDisposable
{
    /// The rates a duel can be watched at.
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f];

    // A frame's record is some fifty bytes; room for five minutes of frames is made at every PLAY, so a
    // duel's frames land in room that is there already.
    private const int RoomAhead = 5 * 60 * 60 * 64;

    // Watched to its end, the duel stands this long before the popup comes back.
    private const float EndHoldSeconds = 1.5f;

    private readonly FrameLog _log = new(RoomAhead);
    private readonly List<int> _hits = new(256);
    private readonly string? _dataDirectory;
    private readonly Func<DateTime> _clock;

    private GameSession? _live;
    private WatchStart? _start;
    private State _lastState;
    private Hitable? _player;
    private Hitable? _enemy;
    private int _playerHealth;
    private int _enemyHealth;

    // The duel: where it starts and ends in the kept frames, its level and the digest of its end.
    private int _playAt;
    private int _endAt;
    private long _endBytes;
    private int _level;
    private string? _endDigest;

    private WatchShadow? _shown;
    private IAudioOutput? _liveOutput;
    private float _due;
    private float _endHeld;
    private float _speed = 1f;

    /// <paramref name="dataDirectory"/> is where <see cref="Save"/> writes (null saves nowhere);
    /// <paramref name="clock"/> dates a saved file (the host's clock: the game reads none).
    public DuelWatch(string? dataDirectory, Func<DateTime> clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _dataDirectory = dataDirectory;
        _clock = clock;
    }

    /// Where the watched duel's sounds go (the host's sound device); null plays it silent.
    public IAudioOutput? AudioOutput { get; set; }

    /// The game now on the watch screen, for the host to draw; null when not watching.
    public GameSession? Watched => _shown?.Session;

    /// The live game this watch keeps the frames of.
    public GameSession? Live => _live;

    /// Bytes the kept frames take, and the bytes held for them.
    public long KeptBytes => _log.Length;

    public long HeldBytes => _log.Capacity;

    public bool CanWatch => _endDigest != null && _shown == null && _live?.State is State.Complete or State.Failed;

    public bool IsWatching => _shown != null;

    public bool Paused { get; set; }

    public float Speed
    {
        get => _speed;
        set => _speed = Nearest(value);
    }

    public int Frame => _shown == null ? 0 : _shown.Stepped - _playAt;

    public int FrameCount => _endDigest == null ? 0 : _endAt - _playAt;

    public IReadOnlyList<int> HitFrames => _hits;

    /// The level the kept duel was played on, from 1.
    public int Level => _level;

    /// The state digest the live game printed at the kept duel's last frame.
    public string? EndDigest => _endDigest;

    public void Open()
    {
        if (!CanWatch) return;
        var live = _live!;
        _shown = TakeSpare();
        // The live game's sound stands aside while the watched one plays.
        _liveOutput = live.Scene.Audio.Output;
        live.Scene.Audio.Output = new NullAudioOutput();
        _shown.Sound(AudioOutput);
        Paused = false;
        _speed = 1f;
        _due = 0f;
        _endHeld = 0f;
        Park();
    }

    public void Close()
    {
        if (_shown == null) return;
        _shown.Sound(null);
        _parked.Add(_shown);
        _shown = null;
        KeepSpare();
        if (_live != null && _liveOutput != null) _live.Scene.Audio.Output = _liveOutput;
        _liveOutput = null;
    }

    /// Runs the watched duel on by <paramref name="seconds"/> of the host's time at <see cref="Speed"/>: as
    /// many kept frames as fit are stepped, each with the time it was played with. Watched to its end, the
    /// duel stands a moment and the watch closes.
    public void Advance(float seconds)
    {
        if (_shown == null) return;
        if (Frame >= FrameCount)
        {
            if (Paused) return;
            _endHeld += seconds;
            if (_endHeld >= EndHoldSeconds) Close();
            return;
        }
        if (Paused) return;
        // A stalled host does not make the duel leap.
        _due = MathF.Min(_due + seconds * _speed, 0.25f);
        while (Frame < FrameCount)
        {
            var dt = _shown.NextFrameTime();
            if (dt > _due) break;
            _due -= dt;
            _shown.StepTo(_shown.Stepped + 1);
        }
    }

    public void Seek(int frame)
    {
        if (_shown == null) return;
        var target = _playAt + Math.Clamp(frame, 0, FrameCount);
        _due = 0f;
        _endHeld = 0f;
        if (target == _shown.Stepped) return;
        var from = Nearest(target);
        if (from != _shown)
        {
            _shown.Sound(null);
            _parked.Add(_shown);
            _parked.Remove(from);
            _shown = from;
        }
        if (target != _shown.Stepped)
        {
            _shown.Sound(null); // the frames run through on the way make no sound
            _shown.StepTo(target);
        }
        _shown.Sound(AudioOutput);
        Park();
    }

    public void Dispose()
    {
        if (_shown != null)
        {
            _shown.Dispose();
            _shown = null;
            if (_live != null && _liveOutput != null) _live.Scene.Audio.Output = _liveOutput;
            _liveOutput = null;
        }
        ReleaseAll();
    }

    /// Starts keeping <paramref name="live"/>'s frames; it has not been stepped yet.
    internal void Attach(GameSession live)
    {
        if (_live != null) throw new InvalidOperationException("a duel watch keeps the frames of one game");
        if (live.FrameCount != 0) throw new InvalidOperationException("a duel watch starts before the game's first frame");
        _live = live;
        // The settings the game booted with go with its frames: a still camera aims the pointer otherwise
        // than a shaking one, and changes made since are in the frames (the settings panel's clicks).
        var preferences = new List<KeyValuePair<string, string>>(live.InitialPreferences);
        if (live.Preferences.HasKey(GameSettings.SettingsKey)) preferences.Add(new(GameSettings.SettingsKey, live.Preferences.GetString(GameSettings.SettingsKey)));
        _start = new WatchStart(live.Seed, live.Scene.Screen.Width, live.Scene.Screen.Height, preferences);
    }

    internal void Record(float deltaTime, int width, int height, InputFrame input, List<DebugAction> picked) =>
        _log.Append(deltaTime, width, height, input, picked);

    /// After each live frame: a PLAY starts a new duel, a hit is marked, a win or a loss ends the duel.
    internal void AfterStep()
    {
        var live = _live!;
        var state = live.State;
        if (_lastState == State.Playing) NoteHits();
        if (state == _lastState) return;
        if (state == State.Playing) StartDuel(live);
        else if (_lastState == State.Playing && state is State.Complete or State.Failed) EndDuel(live);
        _lastState = state;
    }

    private void StartDuel(GameSession live)
    {
        _playAt = _log.Count;
        _endDigest = null;
        _hits.Clear();
        _player = live.Player;
        _enemy = live.Enemy;
        _playerHealth = _player?.Health ?? 0;
        _enemyHealth = _enemy?.Health ?? 0;
        _level = live.Progress.LevelIndex + 1;
        _log.Reserve(RoomAhead);
        FollowToPlay();
    }

    private void EndDuel(GameSession live)
    {
        _endAt = _log.Count;
        _endBytes = _log.Length;
        _endDigest = live.StateDigest();
        _player = null;
        _enemy = null;
    }

    private void NoteHits()
    {
        var hit = false;
        if (_player != null && _player.Health != _playerHealth)
        {
            hit |= _player.Health < _playerHealth;
            _playerHealth = _player.Health;
        }
        if (_enemy != null && _enemy.Health != _enemyHealth)
        {
            hit |= _enemy.Health < _enemyHealth;
            _enemyHealth = _enemy.Health;
        }
        if (hit) _hits.Add(_log.Count - _playAt);
    }


    private static float Nearest(float value)
    {
        var best = Speeds[0];
        foreach (var s in Speeds)
        {
            if (MathF.Abs(s - value) < MathF.Abs(best - value)) best = s;
        }
        return best;
    }
}

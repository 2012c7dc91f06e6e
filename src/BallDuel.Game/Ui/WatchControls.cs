using BallDuel.Platform;

namespace BallDuel.Game;

/// The watch screen's buttons and keys: pause and play (space), the four speeds (keys 1 to 4, the
/// current one marked), a jump to the hit before or after the moment shown (Page Up, Page Down; Home
/// and End go to the start and the end), SAVE (or S) with the line it answers, and leaving (Esc or the close
/// button). The focus ring walks the buttons for the keyboard and the gamepad.
[UpdatesWhilePaused]
public sealed class WatchControls : Behaviour
{
    /// The speeds the watched duel runs at, in the order of their buttons and keys.
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f];

    /// How far before a hit a jump to it lands, so the volley that made it is seen coming: about a second.
    public const int HitLeadFrames = 60;

    private static readonly Key[] SpeedKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4];

    [Authored] internal IDuelWatch _watch = null!;
    [Authored] internal Button _pauseButton = null!;
    [Authored] internal GameObject _pauseMark = null!;
    [Authored] internal GameObject _playMark = null!;
    [Authored] internal Button[] _speedButtons = [];
    [Authored] internal Image[] _speedBacks = [];
    [Authored] internal Text[] _speedCaptions = [];
    [Authored] internal Rgba _speedColor;
    [Authored] internal Rgba _speedTextColor;
    [Authored] internal Rgba _currentSpeedColor;
    [Authored] internal Rgba _currentSpeedTextColor;
    [Authored] internal Button _previousHitButton = null!;
    [Authored] internal Button _nextHitButton = null!;
    [Authored] internal Button _closeButton = null!;
    [Authored] internal Button _saveButton = null!;
    [Authored] internal RectTransform _savePanel = null!;
    [Authored] internal Text _saveLabel = null!;
    [Authored] internal float _saveLineHeight = 24f;
    [Authored] internal float _savePadding = 14f;

    private bool _watching;
    private int _shownSpeed = -2;
    private int _shownPaused = -1;

    /// The index in <see cref="Speeds"/> of the speed the duel runs at, or -1 for none of them.
    public int SpeedIndex => IndexOf(_watch.Speed);

    /// The line SAVE answered, or null before it is pressed on this watch.
    public string? SaveLine { get; private set; }

    protected override void Start()
    {
        _pauseButton.OnClick.AddListener(TogglePause);
        for (var i = 0; i < _speedButtons.Length; i++)
        {
            var index = i;
            _speedButtons[i].OnClick.AddListener(() => SetSpeed(index));
        }
        _previousHitButton.OnClick.AddListener(PreviousHit);
        _nextHitButton.OnClick.AddListener(NextHit);
        _closeButton.OnClick.AddListener(Close);
        _saveButton.OnClick.AddListener(Save);
        _savePanel.GameObject.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        if (!_watch.IsWatching)
        {
            _watching = false;
            return;
        }
        if (!_watching)
        {
            _watching = true;
            ShowSaveLine(null); // a line from an earlier watch says nothing of this one
        }
        if (Input.GetKeyDown(Key.Space)) TogglePause();
        for (var i = 0; i < SpeedKeys.Length; i++)
        {
            if (Input.GetKeyDown(SpeedKeys[i])) SetSpeed(i);
        }
        if (Input.GetKeyDown(Key.PageUp)) PreviousHit();
        if (Input.GetKeyDown(Key.PageDown)) NextHit();
        if (Input.GetKeyDown(Key.Home)) _watch.Seek(0);
        if (Input.GetKeyDown(Key.End)) _watch.Seek(_watch.FrameCount);
        if (Input.GetKeyDown(Key.S)) Save();
        if (Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        Refresh();
    }

    /// Stops the watched duel, or lets it run on.
    public void TogglePause()
    {
        if (!_watch.IsWatching) return;
        _watch.Paused = !_watch.Paused;
        Refresh();
    }

    /// Runs the watched duel at <see cref="Speeds"/>[<paramref name="index"/>].
    public void SetSpeed(int index)
    {
        if (!_watch.IsWatching || (uint)index >= (uint)Speeds.Length) return;
        _watch.Speed = Speeds[index];
        Refresh();
    }

    /// Goes to a little before the last hit that lies before the moment shown, or to the start.
    public void PreviousHit()
    {
        if (!_watch.IsWatching) return;
        var frame = _watch.Frame;
        var hits = _watch.HitFrames;
        var target = 0;
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            // A jump just made lands before its hit: the next one back goes to the hit before it.
            var at = Math.Max(0, hits[i] - HitLeadFrames);
            if (at < frame)
            {
                target = at;
                break;
            }
        }
        _watch.Seek(target);
    }

    /// Goes to a little before the first hit still to come, or to the end.
    public void NextHit()
    {
        if (!_watch.IsWatching) return;
        var frame = _watch.Frame;
        var hits = _watch.HitFrames;
        var target = _watch.FrameCount;
        for (var i = 0; i < hits.Count; i++)
        {
            var at = Math.Max(0, hits[i] - HitLeadFrames);
            if (at > frame)
            {
                target = at;
                break;
            }
        }
        _watch.Seek(target);
    }

    /// Leaves the watch screen.
    public void Close()
    {
        if (!_watch.IsWatching) return;
        _watching = false;
        _watch.Close();
    }

    /// Writes the watched duel as a replay file and shows the line that says where, or why not.
    public void Save()
    {
        if (!_watch.IsWatching) return;
        ShowSaveLine(_watch.Save());
    }

    private void ShowSaveLine(string? line)
    {
        SaveLine = line;
        if (line == null)
        {
            _savePanel.GameObject.SetActive(false);
            return;
        }
        var text = SaveNotice.Wrapped(line);
        _saveLabel.Value = text;
        var lines = 1;
        foreach (var c in text) if (c == '\n') lines++;
        _savePanel.SizeDelta = new Vec2(_savePanel.SizeDelta.X, lines * _saveLineHeight + _savePadding);
        _savePanel.GameObject.SetActive(true);
    }

    // Only what changed is written, so a still screen costs nothing.
    private void Refresh()
    {
        var speed = SpeedIndex;
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            for (var i = 0; i < _speedBacks.Length; i++)
            {
                var current = i == speed;
                _speedBacks[i].Color = current ? _currentSpeedColor : _speedColor;
                if (i < _speedCaptions.Length) _speedCaptions[i].Color = current ? _currentSpeedTextColor : _speedTextColor;
            }
        }
        var paused = _watch.Paused ? 1 : 0;
        if (paused != _shownPaused)
        {
            _shownPaused = paused;
            // The button shows what a press does: play while stopped, pause while running.
            _playMark.SetActive(paused == 1);
            _pauseMark.SetActive(paused == 0);
        }
    }

    private static int IndexOf(float speed)
    {
        for (var i = 0; i < Speeds.Length; i++)
        {
            if (MathF.Abs(Speeds[i] - speed) < 1e-4f) return i;
        }
        return -1;
    }
}

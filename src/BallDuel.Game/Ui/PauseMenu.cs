using BallDuel.Platform;

namespace BallDuel.Game;

/// The pause panel and the settings behind it. Esc (a gamepad's Start arrives as Esc), or the window
/// losing focus while a level is played, opens the panel; during play it also stops game time and
/// lets the sound duck. Esc or RESUME goes on where the game stopped. Outside play the panel opens
/// over the menus without stopping them. During play the pause button in the corner opens it too;
/// its press is never a press on the lane. The gear on the menu screen opens the settings directly;
/// M mutes and unmutes at any time.
[UpdatesWhilePaused]
public sealed class PauseMenu : Behaviour
{
    [Authored] internal GameObject _pausePanel = null!;
    [Authored] internal GameObject _settingsPanel = null!;
    [Authored] internal Button _resumeButton = null!;
    [Authored] internal Button _settingsButton = null!;
    [Authored] internal Button _quitButton = null!;
    [Authored] internal Button _backButton = null!;
    [Authored] internal Button _gearButton = null!;
    [Authored] internal Button _pauseButton = null!;
    [Authored] internal GameSettings _settings = null!;

    private GameManager? _gameManager;
    private bool _hadFocus = true;
    private bool _settingsFromGear;

    /// Whether the pause panel or the settings panel is showing.
    public bool IsOpen => _pausePanel.ActiveSelf || _settingsPanel.ActiveSelf;

    // The game's events keep their own subscribers; the menu reads the state instead.
    public void Construct(GameManager gameManager) => _gameManager = gameManager;

    protected override void Start()
    {
        _resumeButton.OnClick.AddListener(Close);
        _settingsButton.OnClick.AddListener(OpenSettingsFromPause);
        _quitButton.OnClick.AddListener(Quit);
        _backButton.OnClick.AddListener(Back);
        _gearButton.OnClick.AddListener(OpenSettingsFromGear);
        _pauseButton.OnClick.AddListener(Open);
    }

    protected override void Update()
    {
        var onMenu = _gameManager?.ActiveState is State.Started or State.Restart;
        if (_gearButton.GameObject.ActiveSelf != onMenu) _gearButton.GameObject.SetActive(onMenu);
        if (_pauseButton.GameObject.ActiveSelf != IsPlaying) _pauseButton.GameObject.SetActive(IsPlaying);
        var frame = Input.Frame;
        var focusLost = _hadFocus && !frame.Focused;
        _hadFocus = frame.Focused;
        if (Input.GetKeyDown(Key.M)) _settings.SetMute(!_settings.Mute);
        if (Input.GetKeyDown(Key.Escape))
        {
            if (IsOpen) Close();
            else Open();
        }
        else if (focusLost && !IsOpen && IsPlaying)
        {
            Open();
        }
    }

    /// Shows the pause panel; during play game time stops until it closes.
    public void Open()
    {
        _settingsPanel.SetActive(false);
        _pausePanel.SetActive(true);
        if (IsPlaying) LiveScene.Paused = true;
    }

    /// Hides both panels and lets game time run again, from exactly where it stopped.
    public void Close()
    {
        if (_settingsPanel.ActiveSelf) _settings.Save();
        _settingsPanel.SetActive(false);
        _pausePanel.SetActive(false);
        LiveScene.Paused = false;
    }

    private bool IsPlaying => _gameManager?.ActiveState == State.Playing;

    private void OpenSettingsFromPause()
    {
        _settingsFromGear = false;
        _pausePanel.SetActive(false);
        _settingsPanel.SetActive(true);
    }

    private void OpenSettingsFromGear()
    {
        _settingsFromGear = true;
        _pausePanel.SetActive(false);
        _settingsPanel.SetActive(true);
    }

    // Settings are written when the player leaves them, not on every step of a slider.
    private void Back()
    {
        _settings.Save();
        _settingsPanel.SetActive(false);
        if (_settingsFromGear) Close();
        else _pausePanel.SetActive(true);
    }

    private void Quit()
    {
        if (_settingsPanel.ActiveSelf) _settings.Save();
        LiveScene.RequestQuit();
    }
}

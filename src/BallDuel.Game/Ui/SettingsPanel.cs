using BallDuel.Platform;

namespace BallDuel.Game;

/// The settings' two switches, mute and full screen, with captions that say their state. The host
/// reads the full-screen setting and applies it to the window.
[UpdatesWhilePaused]
public sealed class SettingsPanel : Behaviour
{
    [Authored] internal GameSettings _settings = null!;
    [Authored] internal Button _muteButton = null!;
    [Authored] internal Text _muteCaption = null!;
    [Authored] internal Button _fullScreenButton = null!;
    [Authored] internal Text _fullScreenCaption = null!;

    private int _shownVersion = -1;

    protected override void Start()
    {
        _muteButton.OnClick.AddListener(ToggleMute);
        _fullScreenButton.OnClick.AddListener(ToggleFullScreen);
    }

    protected override void Update()
    {
        if (_shownVersion == _settings.Version) return;
        _shownVersion = _settings.Version;
        _muteCaption.Value = _settings.Mute ? "SOUND: OFF" : "SOUND: ON";
        _fullScreenCaption.Value = _settings.FullScreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF";
    }

    private void ToggleMute() => _settings.SetMute(!_settings.Mute);

    private void ToggleFullScreen() => _settings.SetFullScreen(!_settings.FullScreen);
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// The settings' switches, sound, full screen, reduce motion and larger text, with captions that say
/// their state. With no sound device, or with the host told to play no sound this run, the sound switch
/// says so and takes no clicks, and the player's own sound setting stays as it was. The host reads the
/// full-screen setting and applies it to the window.
[UpdatesWhilePaused]
public sealed class SettingsPanel : Behaviour
{
    [Authored] internal GameSettings _settings = null!;
    [Authored] internal Button _muteButton = null!;
    [Authored] internal Text _muteCaption = null!;
    [Authored] internal Button _fullScreenButton = null!;
    [Authored] internal Text _fullScreenCaption = null!;
    [Authored] internal Button _reduceMotionButton = null!;
    [Authored] internal Text _reduceMotionCaption = null!;
    [Authored] internal Button _largerTextButton = null!;
    [Authored] internal Text _largerTextCaption = null!;

    private int _shownVersion = -1;
    private bool _shownDeviceMissing;
    private bool _shownMutedByHost;

    protected override void Start()
    {
        _muteButton.OnClick.AddListener(ToggleMute);
        _fullScreenButton.OnClick.AddListener(ToggleFullScreen);
        _reduceMotionButton.OnClick.AddListener(ToggleReduceMotion);
        _largerTextButton.OnClick.AddListener(ToggleLargerText);
    }

    protected override void Update()
    {
        var deviceMissing = LiveScene.Audio.DeviceMissing;
        var mutedByHost = LiveScene.Audio.MutedByHost;
        if (_shownVersion == _settings.Version && _shownDeviceMissing == deviceMissing && _shownMutedByHost == mutedByHost) return;
        _shownVersion = _settings.Version;
        _shownDeviceMissing = deviceMissing;
        _shownMutedByHost = mutedByHost;
        _muteCaption.Value = deviceMissing ? "SOUND: NO DEVICE" : mutedByHost ? "SOUND: OFF (--mute)" : _settings.Mute ? "SOUND: OFF" : "SOUND: ON";
        _muteButton.Interactable = !deviceMissing && !mutedByHost;
        _fullScreenCaption.Value = _settings.FullScreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF";
        _reduceMotionCaption.Value = _settings.ReduceMotion ? "REDUCE MOTION: ON" : "REDUCE MOTION: OFF";
        _largerTextCaption.Value = _settings.LargerText ? "LARGER TEXT: ON" : "LARGER TEXT: OFF";
    }

    private void ToggleMute() => _settings.SetMute(!_settings.Mute);

    private void ToggleFullScreen() => _settings.SetFullScreen(!_settings.FullScreen);

    private void ToggleReduceMotion() => _settings.SetReduceMotion(!_settings.ReduceMotion);

    private void ToggleLargerText() => _settings.SetLargerText(!_settings.LargerText);
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// One volume of the settings: a bar that fills with the level, dragged with the pointer, and a
/// minus and a plus button that step it by a tenth (and serve the keyboard and the gamepad).
[UpdatesWhilePaused]
public sealed class VolumeSlider : Behaviour
{
    public const float Step = 0.1f;

    [Authored] internal GameSettings _settings = null!;
    [Authored] internal VolumeChannel _channel;
    [Authored] internal RectTransform _track = null!;
    [Authored] internal RectTransform _fill = null!;
    [Authored] internal Button _minus = null!;
    [Authored] internal Button _plus = null!;

    private bool _dragging;
    private int _shownVersion = -1;

    protected override void Start()
    {
        _minus.OnClick.AddListener(StepDown);
        _plus.OnClick.AddListener(StepUp);
    }

    protected override void OnDisable() => _dragging = false;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) _dragging = _track.ContainsScreenPoint(Input.MousePosition);
        if (_dragging && Input.GetMouseButton(0))
        {
            var rect = _track.ScreenRect;
            if (rect.Width > 0f) _settings.SetVolume(_channel, (Input.MousePosition.X - rect.X) / rect.Width);
        }
        else
        {
            _dragging = false;
        }
        if (_shownVersion != _settings.Version) Show();
    }

    private void StepDown() => _settings.SetVolume(_channel, Snap(_settings.GetVolume(_channel) - Step));

    private void StepUp() => _settings.SetVolume(_channel, Snap(_settings.GetVolume(_channel) + Step));

    // Steps land on whole tenths, so a dragged level returns to round values.
    private static float Snap(float volume) => MathF.Round(volume / Step) * Step;

    private void Show()
    {
        _shownVersion = _settings.Version;
        var volume = _settings.GetVolume(_channel);
        _fill.SizeDelta = new Vec2(_track.SizeDelta.X * volume, _fill.SizeDelta.Y);
    }
}

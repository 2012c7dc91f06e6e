using BallDuel.Platform;

namespace BallDuel.Game;

/// The buttons of a popup take only a press that begins once the popup has fully grown in and the
/// pointer has been let go: a press still held from play, or one begun while the popup grows, clicks
/// nothing on it. The popup's buttons sit where the player holds to throw.
public sealed class FreshPressButtons : Behaviour
{
    [Authored] internal UIScaler _popup = null!;
    [Authored] internal Button[] _buttons = [];

    private float _shown;
    private bool _open;

    /// Whether the buttons take presses now.
    public bool IsOpen => _open;

    protected override void OnEnable()
    {
        _shown = 0f;
        _open = false;
        SetOpen(false);
    }

    protected override void OnDisable() => SetOpen(true);

    protected override void Update()
    {
        if (_open) return;
        _shown += Time.DeltaTime;
        // The pointer is routed to buttons before this runs, so a press of this frame is already refused.
        if (_shown < _popup._time || Input.Frame.PointerHeld) return;
        _open = true;
        SetOpen(true);
    }

    private void SetOpen(bool open)
    {
        foreach (var button in _buttons) button.Interactable = open;
    }
}

namespace BallDuel.Platform;

/// <summary>
/// Routes the primary pointer to the interface every frame, before every other behaviour updates.
/// The pointer hits the top-most live graphic that catches it (top-most canvas, then the last drawn);
/// a press and a release over the same button while it accepts clicks clicks it once. The input is
/// not consumed: the game still sees every press and release, but for a press that begins on a button
/// that claims its presses.
/// </summary>
[ExecutionOrder(-30000)]
[UpdatesWhilePaused]
public sealed class EventSystem : Behaviour
{
    private Button? _pressed;

    /// <summary>The top-most graphic under the pointer that catches it, as of this frame's routing.</summary>
    public Graphic? ElementUnderPointer { get; private set; }

    /// <summary>Whether the pointer is over a graphic that catches it.</summary>
    public bool IsPointerOverUi => ElementUnderPointer != null;

    /// <summary>The button held down since the pointer went down on it, or null.</summary>
    public Button? PressedButton => _pressed;

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Ui.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Release();
        ElementUnderPointer = null;
        LiveScene.Ui.Unregister(this);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var ui = LiveScene.Ui;
        if (ui.EventSystem != this) return; // one event system routes; the others wait their turn
        if (Input.Frame.PointerFromGamepad)
        {
            Release();
            ElementUnderPointer = null;
            return;
        }
        Route(Input.Frame, ui);
    }

    private void Route(InputFrame frame, UiRegistry ui)
    {
        var hit = ui.Raycast(frame.PointerPosition);
        ElementUnderPointer = hit;
        var over = UiRegistry.ButtonOf(hit);

        if (frame.PointerDown)
        {
            Release();
            if (over is { AcceptsClicks: true }) _pressed = over;
            if (_pressed is { ClaimsPress: true }) Input.ClaimPress();
        }

        // A button that stops accepting clicks while held loses the press.
        if (_pressed is { AcceptsClicks: false }) Release();

        if (frame.PointerUp)
        {
            var pressed = _pressed;
            Release();
            if (pressed != null && pressed == over) pressed.Click();
        }
        else if (!frame.PointerHeld)
        {
            Release(); // the release was missed (focus lost): no click
        }
        else
        {
            _pressed?.SetPressedLook(over == _pressed);
        }
    }

    private void Release()
    {
        _pressed?.SetPressedLook(false);
        _pressed = null;
    }
}

namespace BallDuel.Platform;

/// <summary>
/// A clickable element. A click is a press and a release of the primary pointer over the same button
/// while it accepts clicks (active, enabled and <see cref="Interactable"/>); the button's graphics and
/// those of its children are where it can be pressed. The target graphic is tinted while the button
/// is pressed or does not accept clicks.
/// </summary>
public sealed class Button : Behaviour
{
    [Authored] internal bool _interactable = true;
    [Authored] internal Graphic? _targetGraphic;
    [Authored] internal Rgba _normalColor = Rgba.White;
    [Authored] internal Rgba _pressedColor = new(0.78f, 0.78f, 0.78f);
    [Authored] internal Rgba _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [Authored] internal bool _claimsPress;
    private bool _pressedLook;

    /// <summary>The listeners of a click.</summary>
    public ClickEvent OnClick { get; } = new();

    /// <summary>
    /// Whether a press that begins on this button is the interface's alone: until the pointer is lifted
    /// the game reads the pointer button as up (for a button laid over the play field).
    /// </summary>
    public bool ClaimsPress { get => _claimsPress; set => _claimsPress = value; }

    /// <summary>Whether the button accepts clicks; a button that does not is drawn in the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>Active, enabled and interactable: a press and a release over it now would click it.</summary>
    public bool AcceptsClicks => _interactable && IsActiveAndEnabled;

    /// <summary>The graphic that shows the button's state: the authored one, else the graphic on its object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GameObject.GetComponent<Graphic>();
        set
        {
            var old = TargetGraphic;
            if (old != null) old.Tint = Rgba.White;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    /// <summary>The tint at rest.</summary>
    public Rgba NormalColor { get => _normalColor; set { _normalColor = value; RefreshTint(); } }
    /// <summary>The tint while pressed.</summary>
    public Rgba PressedColor { get => _pressedColor; set { _pressedColor = value; RefreshTint(); } }
    /// <summary>The tint while not interactable.</summary>
    public Rgba DisabledColor { get => _disabledColor; set { _disabledColor = value; RefreshTint(); } }

    /// <summary>Held down by the pointer, which is over it.</summary>
    public bool IsPressed => _pressedLook;

    internal void SetPressedLook(bool pressed)
    {
        if (_pressedLook == pressed) return;
        _pressedLook = pressed;
        RefreshTint();
    }

    /// <summary>
    /// Clicks the button as the pointer would: the listeners run only if it accepts clicks.
    /// Returns whether it did.
    /// </summary>
    public bool Click()
    {
        if (!AcceptsClicks) return false;
        OnClick.Invoke(Scene, this);
        return true;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RefreshTint();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _pressedLook = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        var graphic = TargetGraphic;
        if (graphic == null) return;
        graphic.Tint = !_interactable ? _disabledColor : _pressedLook ? _pressedColor : _normalColor;
    }
}

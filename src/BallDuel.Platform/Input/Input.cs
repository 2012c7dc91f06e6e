namespace BallDuel.Platform;

/// The input of the current frame, as components read it.
public sealed class Input
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    private readonly InputFrame _frame = new();

    /// The primary pointer went down this frame (button 0 only).
    public bool GetMouseButtonDown(int button) => button == 0 && _frame.PointerDown;

    public bool GetMouseButton(int button) => button == 0 && _frame.PointerHeld;

    public bool GetMouseButtonUp(int button) => button == 0 && _frame.PointerUp;

    /// Pixels from the bottom-left corner, y up.
    public Vec2 MousePosition => _frame.PointerPosition;

    public bool GetKeyDown(Key key) => _frame.KeyDown(key);

    public bool GetKey(Key key) => _frame.KeyHeld(key);

    public bool GetKeyUp(Key key) => _frame.KeyUp(key);

    /// "Mouse X" and "Mouse Y": the pointer's movement this frame, in pixels.
    public float GetAxis(string axis) => axis switch
    {
        MouseX => _frame.PointerDelta.X,
        MouseY => _frame.PointerDelta.Y,
        _ => throw new ArgumentException($"unknown input axis '{axis}' (known: \"{MouseX}\", \"{MouseY}\")", nameof(axis)),
    };

    /// The raw frame, for code that routes the pointer (the UI).
    public InputFrame Frame => _frame;

    internal void Begin(InputFrame? frame)
    {
        if (frame == null) _frame.Clear();
        else _frame.CopyFrom(frame);
    }
}

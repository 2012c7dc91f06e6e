namespace BallDuel.Platform;

/// <summary>The input of the current frame, as components read it.</summary>
public sealed class Input
{
    /// <summary>The axis of the pointer's horizontal movement this frame.</summary>
    public const string MouseX = "Mouse X";
    /// <summary>The axis of the pointer's vertical movement this frame.</summary>
    public const string MouseY = "Mouse Y";

    private readonly InputFrame _frame = new();
    private bool _pressClaimed;

    /// <summary>The primary pointer went down this frame (button 0 only), unless the interface claimed the press.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && _frame.PointerDown && !_pressClaimed;

    /// <summary>Whether the pointer is held, unless the interface claimed the press; only button 0 exists.</summary>
    public bool GetMouseButton(int button) => button == 0 && _frame.PointerHeld && !_pressClaimed;

    /// <summary>Whether the pointer was released this frame, unless the interface claimed the press; only button 0 exists.</summary>
    public bool GetMouseButtonUp(int button) => button == 0 && _frame.PointerUp && !_pressClaimed;

    /// <summary>
    /// Whether the current press began on a button that keeps its presses to itself: from that frame
    /// to the frame of its release the pointer button reads as up. <see cref="Frame"/> stays raw.
    /// </summary>
    public bool PressClaimed => _pressClaimed;

    /// <summary>Pixels from the bottom-left corner, y up.</summary>
    public Vec2 MousePosition => _frame.PointerPosition;

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _frame.KeyDown(key);

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => _frame.KeyHeld(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(Key key) => _frame.KeyUp(key);

    /// <summary>"Mouse X" and "Mouse Y": the pointer's movement this frame, in pixels.</summary>
    public float GetAxis(string axis) => axis switch
    {
        MouseX => _frame.PointerDelta.X,
        MouseY => _frame.PointerDelta.Y,
        _ => throw new ArgumentException($"unknown input axis '{axis}' (known: \"{MouseX}\", \"{MouseY}\")", nameof(axis)),
    };

    /// <summary>The raw frame, for code that routes the pointer (the UI).</summary>
    public InputFrame Frame => _frame;

    internal void ClaimPress() => _pressClaimed = true;

    internal void Begin(InputFrame? frame)
    {
        if (!_frame.PointerHeld) _pressClaimed = false; // the claimed press ended with the last frame
        if (frame == null) _frame.Clear();
        else _frame.CopyFrom(frame);
    }
}

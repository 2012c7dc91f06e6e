namespace BallDuel.Platform;

/// What the devices did during one frame, filled by the host (or a test) and handed to <c>Scene.Step</c>.
public sealed class InputFrame
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];

    /// The primary pointer went down during this frame.
    public bool PointerDown { get; set; }

    /// The primary pointer is down at the end of this frame.
    public bool PointerHeld { get; set; }

    /// The primary pointer went up during this frame.
    public bool PointerUp { get; set; }

    /// Pixels from the bottom-left corner of the window, y up.
    public Vec2 PointerPosition { get; set; }

    /// Pointer movement in pixels during this frame, y up.
    public Vec2 PointerDelta { get; set; }

    /// <summary>Whether the window has the keyboard focus; a game may pause when it goes.</summary>
    public bool Focused { get; set; } = true;

    public bool KeyDown(Key key) => _down[(int)key];

    public bool KeyHeld(Key key) => _held[(int)key];

    public bool KeyUp(Key key) => _up[(int)key];

    public void SetKey(Key key, bool down, bool held, bool up = false)
    {
        _down[(int)key] = down;
        _held[(int)key] = held;
        _up[(int)key] = up;
    }

    /// Keys of the previous frame that stay held, with their down and up edges cleared.
    public void ClearEdges()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        PointerDown = false;
        PointerUp = false;
        PointerDelta = Vec2.Zero;
    }

    public void Clear()
    {
        ClearEdges();
        Array.Clear(_held);
        PointerHeld = false;
        Focused = true;
    }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other._down, _down, KeyCount);
        Array.Copy(other._held, _held, KeyCount);
        Array.Copy(other._up, _up, KeyCount);
        PointerDown = other.PointerDown;
        PointerHeld = other.PointerHeld;
        PointerUp = other.PointerUp;
        PointerPosition = other.PointerPosition;
        PointerDelta = other.PointerDelta;
        Focused = other.Focused;
    }
}

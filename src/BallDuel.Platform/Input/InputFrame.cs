namespace BallDuel.Platform;

/// <summary>What the devices did during one frame, filled by the host (or a test) and handed to <c>Scene.Step</c>.</summary>
public sealed class InputFrame
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];

    /// <summary>The primary pointer went down during this frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The primary pointer is down at the end of this frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer went up during this frame.</summary>
    public bool PointerUp { get; set; }

    /// <summary>Pixels from the bottom-left corner of the window, y up.</summary>
    public Vec2 PointerPosition { get; set; }

    /// <summary>Pointer movement in pixels during this frame, y up.</summary>
    public Vec2 PointerDelta { get; set; }

    /// <summary>Whether the window has the keyboard focus; a game may pause when it goes.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Whether a gamepad's aim point drives the pointer this frame: it plays as the pointer does,
    /// but the interface leaves it alone (a gamepad reaches buttons through their focus).</summary>
    public bool PointerFromGamepad { get; set; }

    /// <summary>Whether the key went down this frame.</summary>
    public bool KeyDown(Key key) => _down[(int)key];

    /// <summary>Whether the key is held.</summary>
    public bool KeyHeld(Key key) => _held[(int)key];

    /// <summary>Whether the key went up this frame.</summary>
    public bool KeyUp(Key key) => _up[(int)key];

    /// <summary>Records a key's state for this frame.</summary>
    public void SetKey(Key key, bool down, bool held, bool up = false)
    {
        _down[(int)key] = down;
        _held[(int)key] = held;
        _up[(int)key] = up;
    }

    /// <summary>Keys of the previous frame that stay held, with their down and up edges cleared.</summary>
    public void ClearEdges()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        PointerDown = false;
        PointerUp = false;
        PointerDelta = Vec2.Zero;
    }

    /// <summary>Forgets every key and pointer state, held ones too.</summary>
    public void Clear()
    {
        ClearEdges();
        Array.Clear(_held);
        PointerHeld = false;
        Focused = true;
        PointerFromGamepad = false;
    }

    /// <summary>Copies another frame's keys and pointer into this one.</summary>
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
        PointerFromGamepad = other.PointerFromGamepad;
    }
}

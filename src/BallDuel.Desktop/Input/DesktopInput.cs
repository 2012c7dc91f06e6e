using BallDuel.Platform;
using Microsoft.Xna.Framework.Input;

namespace BallDuel.Desktop;

/// Reads the mouse and keyboard once a frame into the engine's <see cref="InputFrame"/>: pointer in
/// pixels from the bottom-left with y up, press and release edges, and the keys the engine names.
internal sealed class DesktopInput
{
    private readonly bool[] _wasHeld = new bool[KeyMap.DeviceKeys.Length];
    private bool _pointerWasHeld;
    private Vec2 _lastPointer;
    private bool _hasPointer;

    public InputFrame Frame { get; } = new();

    /// Samples the devices. While the window is not focused the pointer and keys read as released.
    public void Read(int backBufferHeight, bool focused)
    {
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        var frame = Frame;

        var pointer = new Vec2(mouse.X, backBufferHeight - 1 - mouse.Y);
        frame.PointerDelta = _hasPointer ? pointer - _lastPointer : Vec2.Zero;
        frame.PointerPosition = pointer;
        _lastPointer = pointer;
        _hasPointer = true;

        var held = focused && mouse.LeftButton == ButtonState.Pressed;
        frame.PointerDown = held && !_pointerWasHeld;
        frame.PointerUp = !held && _pointerWasHeld;
        frame.PointerHeld = held;
        _pointerWasHeld = held;

        var map = KeyMap.DeviceKeys;
        for (var i = 1; i < map.Length; i++)
        {
            var down = focused && map[i] != Keys.None && keyboard.IsKeyDown(map[i]);
            frame.SetKey((Key)i, down && !_wasHeld[i], down, !down && _wasHeld[i]);
            _wasHeld[i] = down;
        }
    }

    /// The key went down this frame.
    public bool Pressed(Key key) => Frame.KeyDown(key);
}

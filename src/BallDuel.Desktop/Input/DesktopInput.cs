using BallDuel.Platform;
using Microsoft.Xna.Framework.Input;

namespace BallDuel.Desktop;

/// Reads the mouse and keyboard once a frame into the engine's <see cref="InputFrame"/>: pointer in
/// pixels from the view's bottom-left with y up, press and release edges, and the keys the engine
/// names. A press that begins on a letterbox bar never reaches the game.
internal sealed class DesktopInput : IDisposable
{
    private MouseButtonWatch? _buttons; // started on the first read, once the window (and SDL) is up
    private KeyTapWatch? _keys;
    private readonly GamepadInput _gamepad = new();
    private readonly bool[] _wasHeld = new bool[KeyMap.DeviceKeys.Length];
    private bool _pointerWasHeld;
    private Vec2 _lastPointer;
    private bool _hasPointer;
    private bool _pressOnBar;

    public InputFrame Frame { get; } = new();

    /// Samples the devices. While the window is not focused the pointer and keys read as released.
    public void Read(Letterbox.View view, bool focused, float dt)
    {
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        var frame = Frame;
        frame.Focused = focused;

        var onView = view.ToView(mouse.X, mouse.Y, out var pointer);
        frame.PointerDelta = _hasPointer ? pointer - _lastPointer : Vec2.Zero;
        frame.PointerPosition = pointer;
        _lastPointer = pointer;
        _hasPointer = true;

        var held = focused && mouse.LeftButton == ButtonState.Pressed;
        _buttons ??= MouseButtonWatch.Start();
        var (presses, releases) = _buttons.Take();
        var (pressed, released) = focused ? TapEdges.Of(held, _pointerWasHeld, presses, releases) : (false, _pointerWasHeld);
        if (pressed) _pressOnBar = !onView;
        if (_pressOnBar)
        {
            // A press on a bar, until its release, is no press for the game.
            frame.PointerDown = false;
            frame.PointerUp = false;
            frame.PointerHeld = false;
            if (!held) _pressOnBar = false;
        }
        else
        {
            frame.PointerDown = pressed;
            frame.PointerUp = released;
            frame.PointerHeld = held;
        }
        _pointerWasHeld = held;

        _keys ??= KeyTapWatch.Start();
        var map = KeyMap.DeviceKeys;
        for (var i = 1; i < map.Length; i++)
        {
            var down = focused && map[i] != Keys.None && keyboard.IsKeyDown(map[i]);
            var (keyPresses, keyReleases) = _keys.Take((Key)i);
            var (keyDown, keyUp) = focused ? TapEdges.Of(down, _wasHeld[i], keyPresses, keyReleases) : (false, _wasHeld[i]);
            frame.SetKey((Key)i, keyDown, down, keyUp);
            _wasHeld[i] = down;
        }

        frame.PointerFromGamepad = false;
        _gamepad.Apply(focused ? GamepadInput.Pad.Read() : default, dt, view.Width, view.Height, frame);
    }

    /// The key went down this frame.
    public bool Pressed(Key key) => Frame.KeyDown(key);

    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
        _keys?.Dispose();
        _keys = null;
    }
}

using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace BallDuel.Desktop;

/// A controller, where SDL reports one, played through the same input as the mouse: the left stick
/// moves an aim point across the lane, holding A or the right trigger presses the pointer there
/// (inflate) and letting go releases it (throw). The D-pad arrives as the arrow keys, A also as
/// Enter and Start as Esc, so the interface's focus and the pause answer to it. The pad holds the
/// pointer from its first use until the mouse is used again.
internal sealed class GamepadInput
{
    public const float DeadZone = 0.25f;
    public const float TriggerPressed = 0.5f;

    /// View widths per second the aim point crosses with the stick fully over.
    public const float AimSpeed = 0.9f;

    /// How high up the view the aim point sits: on the lane ahead of the player.
    public const float AimHeight = 0.45f;

    private static readonly Key[] PadKeys = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Enter, Key.Escape];

    private readonly bool[] _keyWasHeld = new bool[PadKeys.Length];
    private float _aim = 0.5f;
    private bool _driving;
    private bool _wasHeld;
    private Vec2 _lastPointer;

    /// What the pad shows this frame.
    public readonly record struct Pad(bool Connected, float StickX, float RightTrigger, bool A, bool Start, bool Up, bool Down, bool Left, bool Right)
    {
        /// The first controller, as MonoGame reads it from SDL.
        public static Pad Read()
        {
            var s = GamePad.GetState(PlayerIndex.One);
            if (!s.IsConnected) return default;
            return new Pad(true, s.ThumbSticks.Left.X, s.Triggers.Right, s.Buttons.A == ButtonState.Pressed, s.Buttons.Start == ButtonState.Pressed,
                s.DPad.Up == ButtonState.Pressed, s.DPad.Down == ButtonState.Pressed, s.DPad.Left == ButtonState.Pressed, s.DPad.Right == ButtonState.Pressed);
        }
    }

    /// Whether the pad drives the pointer now.
    public bool Driving => _driving;

    /// Merges the pad into a frame that the mouse and keyboard have already filled, for a view of
    /// <paramref name="viewWidth"/> by <paramref name="viewHeight"/> pixels, after <paramref name="dt"/> seconds.
    public void Apply(in Pad pad, float dt, int viewWidth, int viewHeight, InputFrame frame)
    {
        MergeKeys(pad, frame);
        var held = pad.Connected && (pad.A || pad.RightTrigger >= TriggerPressed);
        var stick = pad.Connected && MathF.Abs(pad.StickX) > DeadZone ? pad.StickX : 0f;
        var mouseUsed = frame.PointerDown || frame.PointerHeld || frame.PointerDelta != Vec2.Zero;
        if (mouseUsed && !_wasHeld) _driving = false;
        else if (held || stick != 0f) _driving = true;
        if (!_driving)
        {
            _wasHeld = false;
            return;
        }
        _aim = Math.Clamp(_aim + stick * AimSpeed * dt, 0f, 1f);
        var pointer = new Vec2(MathF.Round(_aim * Math.Max(0, viewWidth - 1)), MathF.Round(AimHeight * Math.Max(0, viewHeight - 1)));
        frame.PointerDelta = pointer - _lastPointer;
        frame.PointerPosition = pointer;
        frame.PointerHeld = held;
        frame.PointerDown = held && !_wasHeld;
        frame.PointerUp = !held && _wasHeld;
        frame.PointerFromGamepad = true;
        _lastPointer = pointer;
        _wasHeld = held;
    }

    private void MergeKeys(in Pad pad, InputFrame frame)
    {
        for (var i = 0; i < PadKeys.Length; i++)
        {
            var key = PadKeys[i];
            var padHeld = pad.Connected && i switch
            {
                0 => pad.Up,
                1 => pad.Down,
                2 => pad.Left,
                3 => pad.Right,
                4 => pad.A,
                _ => pad.Start,
            };
            var was = _keyWasHeld[i];
            _keyWasHeld[i] = padHeld;
            if (!padHeld && !was) continue;
            var keyHeld = frame.KeyHeld(key);
            frame.SetKey(key,
                frame.KeyDown(key) || (padHeld && !was && !keyHeld),
                keyHeld || padHeld,
                (frame.KeyUp(key) && !padHeld) || (!padHeld && was && !keyHeld));
        }
    }
}

/*
 * Checks how GamepadInput turns pad states into pointer and key input on an InputFrame. The tests
 * feed one GamepadInput a series of states through Step, one call a frame. Every call gets its own
 * frame, so the press and release edges and the aim point have to come from what the GamepadInput
 * remembers between calls, and the order of the calls matters.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class GamepadInputTests
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// Plugged in with nothing touched; tests vary it using "with". The leading true is what sets
    /// it apart from the default Pad, which stands for a missing one.
    /// </summary>
    private static readonly GamepadInput.Pad Idle = new(true, 0f, 0f, false, false, false, false, false, false);

    /// <summary>
    /// Applies one frame's state, a tenth of a second long unless told otherwise. A given mouse
    /// frame is changed in place and returned, as if the mouse had filled it first.
    /// </summary>
    private static InputFrame Step(GamepadInput pad, GamepadInput.Pad state, float dt = 0.1f, InputFrame? mouse = null)
    {
        var frame = mouse ?? new InputFrame();
        pad.Apply(state, dt, Width, Height, frame);
        return frame;
    }

    /// <summary>
    /// Puts the pointer's edges, position and source in one string, so a single comparison also
    /// catches a flag that should not be set.
    /// </summary>
    private static string Pointer(InputFrame f) =>
        $"{(f.PointerDown ? "down " : "")}{(f.PointerHeld ? "held " : "")}{(f.PointerUp ? "up " : "")}at {f.PointerPosition.X:0},{f.PointerPosition.Y:0}{(f.PointerFromGamepad ? " pad" : "")}";

    [Fact]
    public void Holding_a_or_the_trigger_presses_the_pointer_at_the_aim_point_and_letting_go_releases_it()
    {
        var pad = new GamepadInput();
        var aimY = MathF.Round(GamepadInput.AimHeight * (Height - 1));
        Assert.Equal($"down held at 270,{aimY} pad", Pointer(Step(pad, Idle with { A = true })));
        Assert.Equal($"held at 270,{aimY} pad", Pointer(Step(pad, Idle with { A = true })));
        Assert.Equal($"up at 270,{aimY} pad", Pointer(Step(pad, Idle)));
        // The trigger counts as pressed at 0.8 and as let go at 0.3, so the switching point must
        // stay between these.
        Assert.Equal($"down held at 270,{aimY} pad", Pointer(Step(pad, Idle with { RightTrigger = 0.8f })));
        Assert.Equal($"up at 270,{aimY} pad", Pointer(Step(pad, Idle with { RightTrigger = 0.3f })));
    }

    [Theory]
    [InlineData(1f, 1, 318f)]     // 0.9 view widths a second: 0.09 of 539 pixels in a tenth of a second
    [InlineData(-1f, 1, 221f)]
    [InlineData(0.2f, 5, 270f)]   // inside the dead zone the aim stays
    [InlineData(1f, 20, 539f)]    // held over: it stops at the view's edge
    [InlineData(-1f, 20, 0f)]
    public void The_left_stick_moves_the_aim_point_across_the_view(float stick, int frames, float x)
    {
        var pad = new GamepadInput();
        InputFrame frame = null!;
        // The aim starts mid-view at 269.5. One frame of full stick adds 0.09 * 539 = 48.51,
        // giving 318.01, which arrives as the whole pixel 318. Twenty frames would cover 1.8
        // widths, so the edge has to stop it.
        for (var i = 0; i < frames; i++) frame = Step(pad, Idle with { StickX = stick, A = true });
        Assert.Equal(x, frame.PointerPosition.X);
        Assert.True(frame.PointerFromGamepad);
    }

    [Theory]
    [InlineData(nameof(GamepadInput.Pad.Up), Key.UpArrow)]
    [InlineData(nameof(GamepadInput.Pad.Down), Key.DownArrow)]
    [InlineData(nameof(GamepadInput.Pad.Left), Key.LeftArrow)]
    [InlineData(nameof(GamepadInput.Pad.Right), Key.RightArrow)]
    [InlineData(nameof(GamepadInput.Pad.A), Key.Enter)]
    [InlineData(nameof(GamepadInput.Pad.Start), Key.Escape)]
    public void The_d_pad_a_and_start_arrive_as_the_keys_the_interface_answers(string button, Key key)
    {
        var pad = new GamepadInput();
        // Attribute arguments must be constants, so the rows carry a button's name and the state
        // is built here. A new name needs its own arm, or it falls through to Start.
        var pressed = button switch
        {
            "Up" => Idle with { Up = true },
            "Down" => Idle with { Down = true },
            "Left" => Idle with { Left = true },
            "Right" => Idle with { Right = true },
            "A" => Idle with { A = true },
            _ => Idle with { Start = true },
        };
        var first = Step(pad, pressed);
        Assert.Equal((true, true, false), (first.KeyDown(key), first.KeyHeld(key), first.KeyUp(key)));
        var second = Step(pad, pressed);
        Assert.Equal((false, true, false), (second.KeyDown(key), second.KeyHeld(key), second.KeyUp(key)));
        var third = Step(pad, Idle);
        Assert.Equal((false, false, true), (third.KeyDown(key), third.KeyHeld(key), third.KeyUp(key)));
    }

    [Fact]
    public void The_mouse_takes_the_pointer_back_and_an_idle_or_missing_pad_leaves_it_alone()
    {
        var pad = new GamepadInput();
        var mouse = new InputFrame { PointerPosition = new Vec2(10f, 20f), PointerHeld = true, PointerDown = true };
        Assert.Equal("down held at 10,20", Pointer(Step(pad, Idle, mouse: mouse)));
        // The pad takes the pointer and lets go again, which uses up its release edge before the
        // mouse moves.
        Step(pad, Idle with { A = true });
        Step(pad, Idle);
        // The non-zero delta marks real mouse movement, and that hands the pointer back.
        var moved = new InputFrame { PointerPosition = new Vec2(30f, 40f), PointerDelta = new Vec2(2f, 0f) };
        Assert.Equal("at 30,40", Pointer(Step(pad, Idle, mouse: moved)));
        var unplugged = new InputFrame { PointerPosition = new Vec2(5f, 6f) };
        Assert.Equal("at 5,6", Pointer(Step(pad, default, mouse: unplugged)));
    }
}

/*
 * Tests the hand that follows the pointer, using one camera and one hand in a small scene. The
 * constructor sets the hand at depth 10 with a tilt of 20 degrees, and the tests move or press the
 * pointer and read back its position and Z angle.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class HandCursorTests
{
    private readonly PresentationScene _s = new(deltaTime: 0.02f);
    private readonly Camera _camera;
    private readonly HandCursor _cursor;

    public HandCursorTests()
    {
        _camera = _s.Scene.CreateObject("Camera").AddComponent<Camera>();
        var hand = new GameObject("Hand");
        hand.Transform.Position = new Vec3(0f, 0f, 10f);
        hand.Transform.Rotation = Rotations.Euler(0f, 0f, 20f);
        _cursor = hand.AddComponent<HandCursor>();
        // The camera is assigned before the hand joins the scene, so the component never runs
        // there without it.
        _cursor._camera = _camera;
        _s.Scene.Add(hand);
    }

    private Transform Hand => _cursor.Transform;

    private float Tilt => Rotations.ToEuler(Hand.Rotation).Z;

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(40f, 900f)]
    [InlineData(500f, 100f)]
    public void Hand_stands_under_the_pointer_in_its_own_plane(float x, float y)
    {
        _s.Harness.PointerMove(new Vec2(x, y));
        _s.Step();

        // Projecting the hand back to the screen must give the pointer's own coordinates, within
        // one decimal.
        var onScreen = _camera.WorldToScreenPoint(Hand.Position);
        Assert.Equal(x, onScreen.X, 1);
        Assert.Equal(y, onScreen.Y, 1);
        Assert.Equal(10f, Hand.Position.Z, 4);
    }

    [Fact]
    public void Press_tilts_ten_degrees_and_release_tilts_back_without_moving_in_depth()
    {
        _camera.Transform.Rotation = Rotations.Euler(10f, 15f, 0f); // a turned camera would pull a projected z along
        _s.Step();
        Assert.Equal(10f, Hand.Position.Z, 4);

        _s.Harness.PointerDown(new Vec2(200f, 300f));
        _s.Step();
        // After one 0.02 s frame the angle must lie strictly between the resting 20 and the
        // pressed 30 degrees.
        Assert.InRange(Tilt, 20.5f, 29.5f); // turning, not snapped
        _s.StepSeconds(0.1);
        Assert.Equal(30f, Tilt, 2);

        _s.Harness.PointerUp(new Vec2(350f, 700f));
        _s.StepSeconds(0.1);
        Assert.Equal(20f, Tilt, 2);
        Assert.Equal(10f, Hand.Position.Z, 4);
        // Both turns must have ended, leaving no tween behind.
        Assert.Equal(0, _s.Scene.Tweens.ActiveCount);
    }
}

/*
 * Checks that TestMotion records where a touch began and that its public fields can feed a motion
 * mode. The constructor adds the component to the MotionKitScene and points it at that scene's
 * body and mover, so frames sent through the scene reach it. The component applies no motion by
 * itself; a test has to call the mode.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class TestMotionTests
{
    private readonly MotionKitScene _s = new();
    private readonly TestMotion _bench;

    public TestMotionTests()
    {
        _bench = _s.Scene.CreateObject("Bench").AddComponent<TestMotion>();
        _bench.rb = _s.Body;
        _bench.objectToMove = _s.Mover;
        _bench.forceHorizontalRb = 4f;
        _bench.forceVerticalRb = 2f;
        _bench.velocityLimitXRb = _bench.velocityLimitYRb = _bench.velocityLimitZRb = 100f;
        _bench.sens = 0.5f;
        _bench.grv = 1f;
        _s.Scene.Step(0f);
    }

    [Fact]
    public void Press_point_is_recorded_when_the_finger_goes_down_and_kept_while_it_moves()
    {
        _s.Frame(new Vec2(100f, 200f), down: true);
        Assert.Equal(new Vec2(100f, 200f), _bench.PressPoint);

        _s.Frame(new Vec2(140f, 260f), delta: new Vec2(40f, 60f));
        _s.Frame(new Vec2(140f, 260f), held: false, up: true);

        Assert.Equal(new Vec2(100f, 200f), _bench.PressPoint);
    }

    /// <summary>
    /// The call takes the vertical force before the horizontal one; swapping them would give x =
    /// 1.6 and z = 2.4. As written, x is 40 × 4 × 0.02 = 3.2 and z is 30 × 2 × 0.02 = 1.2, and y
    /// stays 0 because gravity scales a zero velocity. The field is passed by reference, so it ends
    /// at the finger.
    /// </summary>
    [Fact]
    public void Bench_moves_nothing_itself_but_drives_a_mode_with_its_fields()
    {
        _s.Frame(new Vec2(100f, 200f), down: true);
        _s.Frame(new Vec2(140f, 260f));
        Assert.Equal(Vec3.Zero, _s.Body.Velocity);

        _bench.Joystick(_bench.rb, _bench.forceVerticalRb, _bench.forceHorizontalRb, ref _bench.PressPoint,
            PlayerControlTypes.ForceApplyType.DependsOnSwipe, PlayerControlTypes.MotionType.DependsOnFingerMotion,
            _bench.velocityLimitXRb, _bench.velocityLimitYRb, _bench.velocityLimitZRb, _bench.grv, _bench.sens);

        MotionKitScene.Near(new Vec3(3.2f, 0f, 1.2f), _s.Body.Velocity);
        Assert.Equal(new Vec2(140f, 260f), _bench.PressPoint);
    }
}

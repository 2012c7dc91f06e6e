/*
 * Checks the six KitMode motions in both of their forms: a rigid-body step, whose result is the
 * body's velocity, and a direct step, whose result is a transform's position. A test places the
 * finger with Frame, sets the starting state and any overrides on the shared MotionKitScene, runs
 * a step and compares the outcome with hand-computed numbers. Swipe modes take their input from
 * the frame's finger delta, move and joystick modes from the finger's offset to the press point.
 * The expected values rest on the fixture's forces, time steps and limits, so a changed default
 * there shifts the numbers here.
 */
using BallDuel.Platform;
using static BallDuel.Game.PlayerControlTypes;

namespace BallDuel.Game.Tests;

public sealed class PlayerControlTypesTests
{
    /// <summary>
    /// Three different non-zero components show whether an axis was kept, replaced or swapped: a
    /// horizontal body step must change x from 7 and still leave z at −9.
    /// </summary>
    private static readonly Vec3 StartVelocity = new(7f, 4f, -9f);
    private static readonly Vec3 StartPosition = new(1f, 2f, 3f);
    private static readonly Vec2 Press = new(100f, 200f);

    // 40 px right and 60 px up of the press point: offset (40, 30) at sensitivity 0.5, a 3-4-5 triangle.
    private static readonly Vec2 Finger = new(140f, 260f);

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so overrides such as Sens or LimitX
    /// never reach another case.
    /// </summary>
    private readonly MotionKitScene _s = new();

    /// <summary>
    /// Sets the starting point of both forms at once, so one data row can run with or without a
    /// rigid body: body results are measured from the velocity, direct ones from the position.
    /// </summary>
    private void Start()
    {
        _s.Body.Velocity = StartVelocity;
        _s.Mover.Transform.Position = StartPosition;
        _s.PressPos = Press;
    }

    // Swipe (10, 40) px: horizontal value 30·dt, vertical 60·dt. Rigid body: dt 0.02, gravity 4 × 0.5;
    // direct: dt 0.1, gravity −10 per second.
    [Theory]
    [InlineData(KitMode.SwipeVertical, true, 7f, 2f, 1.2f)]
    [InlineData(KitMode.SwipeHorizontal, true, 0.6f, 2f, -9f)]
    [InlineData(KitMode.SwipeFree, true, 0.6f, 2f, 1.2f)]
    [InlineData(KitMode.SwipeVertical, false, 1f, 1f, 9f)]
    [InlineData(KitMode.SwipeHorizontal, false, 4f, 1f, 3f)]
    [InlineData(KitMode.SwipeFree, false, 4f, 1f, 9f)]
    public void Swipe_drives_x_from_the_horizontal_axis_and_z_from_the_vertical_one(KitMode mode, bool rigidBody, float x, float y, float z)
    {
        // The finger is also 40 px to the right of the press point here. A body step that read
        // this offset instead of the delta would give x = 2.4, not 10 × 3 × 0.02 = 0.6.
        _s.Frame(Finger, delta: new Vec2(10f, 40f));
        Start();

        _s.Step(mode, rigidBody);

        MotionKitScene.Near(new Vec3(x, y, z), _s.Moved(rigidBody));
    }

    // Forces: move 3, joystick 4 across and 2 up; the rigid-body joystick adds to (7, 4, −9) and its
    // gravity term is v.y + v.y × 0.5.
    [Theory]
    [InlineData(KitMode.MoveHorizontal, ForceApplyType.DependsOnSwipe, true, 2.4f, 2f, -9f)]
    [InlineData(KitMode.MoveVertical, ForceApplyType.DependsOnSwipe, true, 7f, 2f, 1.8f)]
    [InlineData(KitMode.Joystick, ForceApplyType.DependsOnSwipe, true, 10.2f, 6f, -7.8f)]
    [InlineData(KitMode.MoveHorizontal, ForceApplyType.PermanentLength, true, 0.06f, 2f, -9f)]
    [InlineData(KitMode.MoveVertical, ForceApplyType.PermanentLength, true, 7f, 2f, 0.06f)]
    [InlineData(KitMode.Joystick, ForceApplyType.PermanentLength, true, 7.064f, 6f, -8.976f)]
    [InlineData(KitMode.MoveHorizontal, ForceApplyType.DependsOnSwipe, false, 13f, 1f, 3f)]
    [InlineData(KitMode.MoveVertical, ForceApplyType.DependsOnSwipe, false, 1f, 1f, 12f)]
    [InlineData(KitMode.Joystick, ForceApplyType.DependsOnSwipe, false, 17f, 1f, 9f)]
    [InlineData(KitMode.MoveHorizontal, ForceApplyType.PermanentLength, false, 1.3f, 1f, 3f)]
    [InlineData(KitMode.MoveVertical, ForceApplyType.PermanentLength, false, 1f, 1f, 3.3f)]
    [InlineData(KitMode.Joystick, ForceApplyType.PermanentLength, false, 1.32f, 1f, 3.12f)]
    public void Offset_from_the_press_point_drives_the_move_and_joystick_modes(KitMode mode, ForceApplyType forceApply, bool rigidBody, float x, float y, float z)
    {
        // DependsOnSwipe scales the force by the offset: a horizontal body step gives 40 × 3 ×
        // 0.02 = 2.4. PermanentLength keeps only the direction, so a single axis counts as 1 and
        // gives 0.06, while the joystick normalizes both axes together to (0.8, 0.6): x becomes 7
        // + 0.8 × 4 × 0.02 = 7.064 and z becomes −9 + 0.6 × 2 × 0.02 = −8.976.
        _s.Frame(Finger);
        Start();
        _s.ForceApply = forceApply;

        _s.Step(mode, rigidBody);

        MotionKitScene.Near(new Vec3(x, y, z), _s.Moved(rigidBody));
    }

    // The finger is one pixel beside the press point: 2 × sensitivity input units, so 1.2e-5 is a
    // direction and 8e-6 is none; a body step is that times 3 × 0.02.
    [Theory]
    [InlineData(ForceApplyType.PermanentLength, 6e-6f, 100f, 0.06f)]
    [InlineData(ForceApplyType.PermanentLength, 6e-6f, 102f, -0.06f)]
    [InlineData(ForceApplyType.PermanentLength, 4e-6f, 100f, 0f)]
    [InlineData(ForceApplyType.DependsOnSwipe, 4e-6f, 100f, 4.8e-7f)]
    [InlineData((ForceApplyType)7, 0.5f, 100f, 0f)]
    public void Permanent_length_keeps_only_a_direction_longer_than_the_threshold(ForceApplyType forceApply, float sens, float pressX, float x)
    {
        _s.Frame(new Vec2(101f, 200f));
        Start();
        // Replaces the press point that Start has just set, so it must come after it. With the
        // finger at 101, a press at 100 gives +1 px and one at 102 gives −1 px, which flips the
        // sign of the step.
        _s.PressPos = new Vec2(pressX, 200f);
        _s.ForceApply = forceApply;
        _s.Sens = sens;

        _s.StepBody(KitMode.MoveHorizontal);

        // The tolerance is relative because the results span five orders of magnitude. The
        // unnormalized step, 8e-6 × 0.06 = 4.8e-7, would pass as zero under a fixed number of
        // decimals. The 1e-12 term leaves a little room where zero is expected, as for the
        // undefined enum value 7, which yields no motion.
        Assert.Equal(x, _s.Body.Velocity.X, Math.Abs(x) * 1e-4 + 1e-12);
        Assert.Equal(2f, _s.Body.Velocity.Y, 5); // gravity applies whatever the finger does
    }

    /// <summary>
    /// A zero offset has no direction, so PermanentLength must turn it into zero motion rather than
    /// divide by its length. The direct form then moves by gravity alone, −10 × 0.1 = −1 in y, in
    /// each of the three modes.
    /// </summary>
    [Theory]
    [InlineData(KitMode.MoveHorizontal, true)]
    [InlineData(KitMode.MoveVertical, true)]
    [InlineData(KitMode.Joystick, true)]
    [InlineData(KitMode.MoveHorizontal, false)]
    [InlineData(KitMode.MoveVertical, false)]
    [InlineData(KitMode.Joystick, false)]
    public void Finger_on_the_press_point_gives_no_motion_but_gravity(KitMode mode, bool rigidBody)
    {
        _s.Frame(Press);
        Start();
        _s.ForceApply = ForceApplyType.PermanentLength;

        _s.Step(mode, rigidBody);

        var expected = (mode, rigidBody) switch
        {
            (KitMode.MoveHorizontal, true) => new Vec3(0f, 2f, -9f),   // the driven axis is replaced
            (KitMode.MoveVertical, true) => new Vec3(7f, 2f, 0f),
            (KitMode.Joystick, true) => new Vec3(7f, 6f, -9f),         // the joystick keeps its velocity
            _ => StartPosition + new Vec3(0f, -1f, 0f),
        };
        MotionKitScene.Near(expected, _s.Moved(rigidBody));
    }

    // Swipe (x, 0) px on a body: the horizontal value is 0.06 per pixel; gravity 4 × 1 against a bound of 3.
    [Theory]
    [InlineData(20f, 4f, 0.6f, 3f)]
    [InlineData(-20f, -4f, -0.6f, -3f)]
    [InlineData(5f, 2f, 0.3f, 2f)]
    [InlineData(-5f, -2f, -0.3f, -2f)]
    public void Step_values_past_a_bound_are_cut_to_it(float swipeX, float velocityY, float x, float y)
    {
        _s.Frame(Finger, delta: new Vec2(swipeX, 0f));
        _s.Body.Velocity = new Vec3(0f, velocityY, 0f);
        _s.LimitX = 0.6f;
        _s.LimitY = 3f;
        // With a coefficient of 1 the body's vertical velocity comes out unchanged, so 4 exceeds
        // the bound and becomes 3, while 2 stays. In x, 20 px asks for 1.2 and is cut to 0.6,
        // while 5 px gives 0.3. The negative rows show that the bounds are symmetric.
        _s.GravityCoef = 1f;

        _s.StepBody(KitMode.SwipeHorizontal);

        Assert.Equal(x, _s.Body.Velocity.X, 5);
        Assert.Equal(y, _s.Body.Velocity.Y, 5);
    }

    /// <summary>
    /// The bound applies to the distance of one step, after the multiplication by dt: a gravity of
    /// −50 asks for −50 × 0.1 = −5 and is cut to −2, while 10 asks for 1 and passes. It does not
    /// limit the position itself, which starts at y = 2 and may end at 4.
    /// </summary>
    [Theory]
    [InlineData(-50f, -2f)]
    [InlineData(50f, 2f)]
    [InlineData(10f, 1f)]
    public void Direct_displacement_of_one_step_is_cut_to_its_bound(float gravityForce, float dy)
    {
        _s.Frame(Finger);
        Start();
        _s.GravityForce = gravityForce;
        _s.LimitY = 2f;
        _s.LimitX = 0.25f; // the finger asks for 12

        _s.StepObject(KitMode.MoveHorizontal);

        MotionKitScene.Near(StartPosition + new Vec3(0.25f, dy, 0f), _s.Mover.Transform.Position);
    }

    /// <summary>
    /// Swipe and move modes replace v.y with v.y × coefficient, so a coefficient of 0 stops a fall
    /// or rise and 1 keeps it at 4. The joystick adds that product to the old value instead: 4 + 4
    /// × 0 = 4 and 4 + 4 × 1 = 8.
    /// </summary>
    [Theory]
    [InlineData(KitMode.SwipeVertical, 0f, 0f)]
    [InlineData(KitMode.SwipeVertical, 1f, 4f)]
    [InlineData(KitMode.SwipeHorizontal, 0f, 0f)]
    [InlineData(KitMode.SwipeHorizontal, 1f, 4f)]
    [InlineData(KitMode.SwipeFree, 0f, 0f)]
    [InlineData(KitMode.SwipeFree, 1f, 4f)]
    [InlineData(KitMode.MoveHorizontal, 0f, 0f)]
    [InlineData(KitMode.MoveHorizontal, 1f, 4f)]
    [InlineData(KitMode.MoveVertical, 0f, 0f)]
    [InlineData(KitMode.MoveVertical, 1f, 4f)]
    [InlineData(KitMode.Joystick, 0f, 4f)]
    [InlineData(KitMode.Joystick, 1f, 8f)]
    public void Gravity_coefficient_scales_the_vertical_velocity(KitMode mode, float coef, float y)
    {
        _s.Frame(Finger, delta: new Vec2(10f, 40f));
        Start();
        _s.GravityCoef = coef;

        _s.StepBody(mode);

        Assert.Equal(y, _s.Body.Velocity.Y, 5);
    }

    [Fact]
    public void Rigid_body_joystick_builds_its_speed_up_to_the_limit()
    {
        _s.Frame(Finger);
        // Start is not called, so the body begins at rest and the speeds count from zero. The
        // press point is set once, and the fixture's default motion type must leave it there: if
        // it followed the finger, the offset would vanish after the first step and the speed would
        // stay at 3.2.
        _s.PressPos = Press;
        _s.LimitX = 8f;

        var speeds = new float[3];
        for (var i = 0; i < speeds.Length; i++)
        {
            _s.StepBody(KitMode.Joystick);
            speeds[i] = _s.Body.Velocity.X;
        }

        // 40 × 4 × 0.02 = 3.2 per step, then the bound
        Assert.Equal(3.2f, speeds[0], 4);
        Assert.Equal(6.4f, speeds[1], 4);
        Assert.Equal(8f, speeds[2], 4);
    }

    /// <summary>
    /// These modes assign the driven axis anew in each step instead of adding to it, so zero input
    /// gives exactly zero speed at once. The joystick is left out because it accumulates and would
    /// keep its speed. The second half clears both kinds of input, the delta for the swipe modes
    /// and the offset for the move mode.
    /// </summary>
    [Theory]
    [InlineData(KitMode.SwipeHorizontal)]
    [InlineData(KitMode.SwipeFree)]
    [InlineData(KitMode.MoveHorizontal)]
    public void Rigid_body_swipe_and_move_stop_the_driven_axis_once_the_input_is_zero(KitMode mode)
    {
        _s.Frame(Finger, delta: new Vec2(10f, 0f));
        _s.PressPos = Press;
        _s.StepBody(mode);
        Assert.True(_s.Body.Velocity.X > 0f);

        _s.Frame(Finger);        // no swipe this frame
        _s.PressPos = Finger;    // finger on its press point
        _s.StepBody(mode);

        Assert.Equal(0f, _s.Body.Velocity.X);
    }

    /// <summary>
    /// The step receives the press point by reference and may write it back. Infinitely leaves it
    /// untouched, while DependsOnFingerMotion moves it to the finger once the step is done, so the
    /// next offset counts from there.
    /// </summary>
    [Theory]
    [InlineData(KitMode.MoveHorizontal, true)]
    [InlineData(KitMode.MoveVertical, true)]
    [InlineData(KitMode.Joystick, true)]
    [InlineData(KitMode.MoveHorizontal, false)]
    [InlineData(KitMode.MoveVertical, false)]
    [InlineData(KitMode.Joystick, false)]
    public void Press_point_follows_the_finger_only_with_finger_motion(KitMode mode, bool rigidBody)
    {
        _s.Frame(Finger);
        Start();

        _s.Motion = MotionType.Infinitely;
        _s.Step(mode, rigidBody);
        Assert.Equal(Press, _s.PressPos);

        _s.Motion = MotionType.DependsOnFingerMotion;
        _s.Step(mode, rigidBody);
        Assert.Equal(Finger, _s.PressPos);
    }

    /// <summary>
    /// Each step with the full offset travels 40 × 3 × 0.1 = 12. Infinitely keeps that offset and
    /// travels 24 in two steps. With DependsOnFingerMotion the first step moves the press point
    /// under the resting finger, so the second adds nothing.
    /// </summary>
    [Theory]
    [InlineData(MotionType.Infinitely, 24f)]
    [InlineData(MotionType.DependsOnFingerMotion, 12f)]
    public void Finger_held_still_keeps_moving_only_while_the_press_point_stays(MotionType motion, float travelled)
    {
        _s.Frame(Finger);
        Start();
        _s.Motion = motion;

        _s.StepObject(KitMode.MoveHorizontal);
        _s.Frame(Finger);
        _s.StepObject(KitMode.MoveHorizontal);

        Assert.Equal(StartPosition.X + travelled, _s.Mover.Transform.Position.X, 4);
    }
}

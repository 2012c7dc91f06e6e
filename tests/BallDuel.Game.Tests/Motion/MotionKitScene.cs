using BallDuel.Platform;
using static BallDuel.Game.PlayerControlTypes;

namespace BallDuel.Game.Tests;

/// A 500×1000 screen (2 input units per pixel across, 1 up), a kit, a body without gravity and a plain
/// object, with the parameters every mode takes kept as fields so that a test changes only what it shows.
internal sealed class MotionKitScene
{
    public const float FrameTime = 0.1f;
    public const float PhysicsStep = 0.02f;

    public MotionKitScene()
    {
        Scene.Screen.Width = 500;
        Scene.Screen.Height = 1000;
        Kit = Scene.CreateObject("Kit").AddComponent<PlayerControlTypes>();
        Body = Scene.CreateObject("Body").AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Mover = Scene.CreateObject("Mover");
        Scene.Step(0f);
    }

    public Scene Scene { get; } = new();
    public PlayerControlTypes Kit { get; }
    public Rigidbody Body { get; }
    public GameObject Mover { get; }

    public float Force = 3f;
    public float ForceVertical = 2f;
    public float ForceHorizontal = 4f;
    public float LimitX = 100f;
    public float LimitY = 100f;
    public float LimitZ = 100f;
    public float GravityCoef = 0.5f;
    public float GravityForce = -10f;
    public float Sens = 0.5f;
    public Vec2 PressPos;
    public ForceApplyType ForceApply = ForceApplyType.DependsOnSwipe;
    public MotionType Motion = MotionType.Infinitely;

    /// One frame of the pointer at a position, moved by a delta this frame, held unless told otherwise.
    public void Frame(Vec2 pointer, Vec2 delta = default, bool down = false, bool held = true, bool up = false)
    {
        var input = new InputFrame
        {
            PointerPosition = pointer,
            PointerDelta = delta,
            PointerDown = down,
            PointerHeld = held,
            PointerUp = up,
        };
        Scene.Step(FrameTime, input);
    }

    /// Calls the rigid-body form of a mode once, as a physics step would.
    public void StepBody(KitMode mode)
    {
        var rb = Body;
        switch (mode)
        {
            case KitMode.SwipeVertical: Kit.SwipeVertical(rb, Force, LimitY, LimitZ, GravityCoef, Sens); break;
            case KitMode.SwipeHorizontal: Kit.SwipeHorizontal(rb, Force, LimitX, LimitY, GravityCoef, Sens); break;
            case KitMode.SwipeFree: Kit.SwipeFree(rb, Force, LimitX, LimitY, LimitZ, GravityCoef, Sens); break;
            case KitMode.MoveHorizontal: Kit.MoveHorizontal(rb, Force, ref PressPos, ForceApply, Motion, LimitX, LimitY, GravityCoef, Sens); break;
            case KitMode.MoveVertical: Kit.MoveVertical(rb, Force, ref PressPos, ForceApply, Motion, LimitY, LimitZ, GravityCoef, Sens); break;
            case KitMode.Joystick: Kit.Joystick(rb, ForceVertical, ForceHorizontal, ref PressPos, ForceApply, Motion, LimitX, LimitY, LimitZ, GravityCoef, Sens); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }

    /// Calls the direct form of a mode once, as a frame would.
    public void StepObject(KitMode mode)
    {
        var go = Mover;
        switch (mode)
        {
            case KitMode.SwipeVertical: Kit.SwipeVertical(go, Force, LimitY, LimitZ, GravityForce, Sens); break;
            case KitMode.SwipeHorizontal: Kit.SwipeHorizontal(go, Force, LimitX, LimitY, GravityForce, Sens); break;
            case KitMode.SwipeFree: Kit.SwipeFree(go, Force, LimitX, LimitY, LimitZ, GravityForce, Sens); break;
            case KitMode.MoveHorizontal: Kit.MoveHorizontal(go, Force, ref PressPos, ForceApply, Motion, LimitX, LimitY, GravityForce, Sens); break;
            case KitMode.MoveVertical: Kit.MoveVertical(go, Force, ref PressPos, ForceApply, Motion, LimitY, LimitZ, GravityForce, Sens); break;
            case KitMode.Joystick: Kit.Joystick(go, ForceVertical, ForceHorizontal, ref PressPos, ForceApply, Motion, LimitX, LimitY, LimitZ, GravityForce, Sens); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }

    public void Step(KitMode mode, bool rigidBody)
    {
        if (rigidBody) StepBody(mode);
        else StepObject(mode);
    }

    /// The body's velocity or the object's position, whichever the family moves.
    public Vec3 Moved(bool rigidBody) => rigidBody ? Body.Velocity : Mover.Transform.Position;

    public static void Near(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}

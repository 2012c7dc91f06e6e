/*
 * Converts finger input into one bounded step of motion along the x and z axes, with a separate
 * vertical term. The Swipe methods use the pointer's movement as reported by the input axes; the
 * Move and Joystick methods use the finger's offset from a press point that the caller passes by
 * reference. Each mode comes in two forms: the Rigidbody form writes a velocity using the fixed
 * time step, and the GameObject form adds to the position using the frame time. Results pass
 * through Limit axis by axis. Methods that take a press point read the offset first and only then
 * let FollowFinger move that point.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// Touch-driven motion modes: each call is one step that moves a rigid body (call once per physics
/// step) or a scene object (call once per frame) from the current swipe or from the finger's offset to
/// its press point. Keeps no state of its own; the caller keeps the press point.
public class PlayerControlTypes : Behaviour
{
    // Input is measured per thousand pixels of the screen's width or height, so a gesture means the
    // same on every screen size.
    private const float InputScale = 1000f;
    /// <summary>
    /// Below this length an offset counts as no direction, which also keeps the normalisation from
    /// dividing by zero.
    /// </summary>
    private const float MinOffsetLength = 1e-5f;

    public enum ForceApplyType
    {
        /// Only the direction of the finger's offset counts, with unit strength.
        PermanentLength = 0,

        /// The offset's size counts too.
        DependsOnSwipe = 1,
    }

    public enum MotionType
    {
        /// The press point stays where the finger went down, so a finger held away keeps moving the object.
        Infinitely = 0,

        /// The press point follows the finger after each step, so only motion since the last step counts.
        DependsOnFingerMotion = 1,
    }

    /// <summary>
    /// Replaces the z velocity on each call, so the body stops along z as soon as the swipe stops;
    /// x is left as it was.
    /// </summary>
    public void SwipeVertical(Rigidbody objectRb, float motionForce, float velocityLimitY, float velocityLimitZ,
        float gravityForceCoef, float sensetiveInput)
    {
        var dt = Time.FixedDeltaTime;
        var v = objectRb.Velocity;
        // The vertical speed is multiplied by the coefficient on each step, so the effect
        // compounds: 1 keeps it, 0.5 halves it every step, and a body with no vertical speed gains
        // none.
        objectRb.Velocity = new Vec3(
            v.X,
            Limit(v.Y * gravityForceCoef, velocityLimitY),
            Limit(VerticalSwipe(motionForce, sensetiveInput, dt), velocityLimitZ));
    }

    /// <summary>
    /// The limits here bound the distance moved in one call, not a speed, because the results are
    /// added straight to the position.
    /// </summary>
    public void SwipeVertical(GameObject objectToMove, float motionForce, float velocityLimitY, float velocityLimitZ,
        float gravityForce, float sensetiveInput)
    {
        var dt = Time.DeltaTime;
        // The vertical term is a plain speed times the frame time and does not build up; a
        // negative gravityForce moves the object down.
        Displace(objectToMove,
            0f,
            Limit(dt * gravityForce, velocityLimitY),
            Limit(VerticalSwipe(motionForce, sensetiveInput, dt), velocityLimitZ));
    }

    /// <summary>
    /// Screen x drives world x; z keeps its current velocity.
    /// </summary>
    public void SwipeHorizontal(Rigidbody objectRb, float motionForce, float velocityLimitX, float velocityLimitY,
        float gravityForceCoef, float sensetiveInput)
    {
        var dt = Time.FixedDeltaTime;
        var v = objectRb.Velocity;
        objectRb.Velocity = new Vec3(
            Limit(HorizontalSwipe(motionForce, sensetiveInput, dt), velocityLimitX),
            Limit(v.Y * gravityForceCoef, velocityLimitY),
            v.Z);
    }

    public void SwipeHorizontal(GameObject objectToMove, float motionForce, float velocityLimitX, float velocityLimitY,
        float gravityForce, float sensetiveInput)
    {
        var dt = Time.DeltaTime;
        Displace(objectToMove,
            Limit(HorizontalSwipe(motionForce, sensetiveInput, dt), velocityLimitX),
            Limit(dt * gravityForce, velocityLimitY),
            0f);
    }

    /// <summary>
    /// Each axis is limited on its own, so a diagonal swipe can end up faster than either limit
    /// alone.
    /// </summary>
    public void SwipeFree(Rigidbody objectRb, float motionForce, float velocityLimitX, float velocityLimitY,
        float velocityLimitZ, float gravityForceCoef, float sensetiveInput)
    {
        var dt = Time.FixedDeltaTime;
        var v = objectRb.Velocity;
        objectRb.Velocity = new Vec3(
            Limit(HorizontalSwipe(motionForce, sensetiveInput, dt), velocityLimitX),
            Limit(v.Y * gravityForceCoef, velocityLimitY),
            Limit(VerticalSwipe(motionForce, sensetiveInput, dt), velocityLimitZ));
    }

    public void SwipeFree(GameObject objectToMove, float motionForce, float velocityLimitX, float velocityLimitY,
        float velocityLimitZ, float gravityForce, float sensetiveInput)
    {
        var dt = Time.DeltaTime;
        Displace(objectToMove,
            Limit(HorizontalSwipe(motionForce, sensetiveInput, dt), velocityLimitX),
            Limit(dt * gravityForce, velocityLimitY),
            Limit(VerticalSwipe(motionForce, sensetiveInput, dt), velocityLimitZ));
    }

    /// <summary>
    /// The x velocity is replaced, not accumulated: with an offset of 1, a force of 500 and a step
    /// of 0.02 it is 10 on every call, before the limit.
    /// </summary>
    public void MoveHorizontal(Rigidbody objectRb, float motionForce, ref Vec2 pressPos, ForceApplyType forceApplyType,
        MotionType motionType, float velocityLimitX, float velocityLimitY, float gravityForceCoef, float sensetiveInput)
    {
        var dt = Time.FixedDeltaTime;
        // The axis that is not driven is zeroed before the offset is sized, so with
        // PermanentLength the x value is 1, -1 or 0, however far the finger strays vertically.
        var e = Offset(pressPos, forceApplyType, sensetiveInput, horizontal: true, vertical: false);
        var v = objectRb.Velocity;
        objectRb.Velocity = new Vec3(
            Limit(e.X * motionForce * dt, velocityLimitX),
            Limit(v.Y * gravityForceCoef, velocityLimitY),
            v.Z);
        // Must follow the offset's use; moving the press point first would make the offset zero in
        // DependsOnFingerMotion.
        FollowFinger(ref pressPos, motionType);
    }

    public void MoveHorizontal(GameObject objectToMove, float motionForce, ref Vec2 pressPos, ForceApplyType forceApplyType,
        MotionType motionType, float velocityLimitX, float velocityLimitY, float gravityForce, float sensetiveInput)
    {
        var dt = Time.DeltaTime;
        var e = Offset(pressPos, forceApplyType, sensetiveInput, horizontal: true, vertical: false);
        Displace(objectToMove,
            Limit(e.X * motionForce * dt, velocityLimitX),
            Limit(dt * gravityForce, velocityLimitY),
            0f);
        FollowFinger(ref pressPos, motionType);
    }

    /// <summary>
    /// Screen y drives world z, so an upward finger moves the body toward larger z.
    /// </summary>
    public void MoveVertical(Rigidbody objectRb, float motionForce, ref Vec2 pressPos, ForceApplyType forceApplyType,
        MotionType motionType, float velocityLimitY, float velocityLimitZ, float gravityForceCoef, float sensetiveInput)
    {
        var dt = Time.FixedDeltaTime;
        var e = Offset(pressPos, forceApplyType, sensetiveInput, horizontal: false, vertical: true);
        var v = objectRb.Velocity;
        objectRb.Velocity = new Vec3(
            v.X,
            Limit(v.Y * gravityForceCoef, velocityLimitY),
            Limit(e.Y * motionForce * dt, velocityLimitZ));
        FollowFinger(ref pressPos, motionType);
    }

    public void MoveVertical(GameObject objectToMove, float motionForce, ref Vec2 pressPos, ForceApplyType forceApplyType,
        MotionType motionType, float velocityLimitY, float velocityLimitZ, float gravityForce, float sensetiveInput)
    {
        var dt = Time.DeltaTime;
        var e = Offset(pressPos, forceApplyType, sensetiveInput, horizontal: false, vertical: true);
        Displace(objectToMove,
            0f,
            Limit(dt * gravityForce, velocityLimitY),
            Limit(e.Y * motionForce * dt, velocityLimitZ));
        FollowFinger(ref pressPos, motionType);
    }

    /// Adds to the body's velocity rather than replacing it, so the speed builds up within the limits.
    public void Joystick(Rigidbody objectRb, float motionForceVertical, float motionForceHorizontal, ref Vec2 pressPos,
        ForceApplyType forceApplyType, MotionType motionType, float velocityLimitX, float velocityLimitY,
        float velocityLimitZ, float gravityForceCoef, float sensetiveInput)
    {
        var dt = Time.FixedDeltaTime;
        var e = Offset(pressPos, forceApplyType, sensetiveInput, horizontal: true, vertical: true);
        var v = objectRb.Velocity;
        // The same input keeps adding: a gain of 10 per step takes x from 0 to 10, then 20, until
        // the limit holds it. With no input, the x and z speeds stay as they are, apart from the
        // limits.
        objectRb.Velocity = new Vec3(
            Limit(v.X + e.X * motionForceHorizontal * dt, velocityLimitX),
            Limit(v.Y + v.Y * gravityForceCoef, velocityLimitY),
            Limit(v.Z + e.Y * motionForceVertical * dt, velocityLimitZ));
        FollowFinger(ref pressPos, motionType);
    }

    /// <summary>
    /// Unlike the Rigidbody form, no speed is carried between calls: the object moves only by this
    /// call's offset and vertical term.
    /// </summary>
    public void Joystick(GameObject objectToMove, float motionForceVertical, float motionForceHorizontal, ref Vec2 pressPos,
        ForceApplyType forceApplyType, MotionType motionType, float velocityLimitX, float velocityLimitY,
        float velocityLimitZ, float gravityForce, float sensetiveInput)
    {
        var dt = Time.DeltaTime;
        var e = Offset(pressPos, forceApplyType, sensetiveInput, horizontal: true, vertical: true);
        Displace(objectToMove,
            Limit(e.X * motionForceHorizontal * dt, velocityLimitX),
            Limit(dt * gravityForce, velocityLimitY),
            Limit(e.Y * motionForceVertical * dt, velocityLimitZ));
        FollowFinger(ref pressPos, motionType);
    }

    // Cuts v to [-bound, bound]: the upper bound first, then the lower one.
    private static float Limit(float v, float bound)
    {
        // The bound must not be negative: with -2, the two cuts together turn any number into 2. A
        // bound of 0 locks the axis.
        var r = v > bound ? bound : v;
        return r < -bound ? -bound : r;
    }

    private static void Displace(GameObject objectToMove, float x, float y, float z)
    {
        var t = objectToMove.Transform;
        // Writes the position directly in world axes, whatever way the object is turned.
        t.Position += new Vec3(x, y, z);
    }

    /// <summary>
    /// For an axis value of 2 on a screen 2000 wide, with sensitivity 1, force 100 and a step of
    /// 0.02, the result is 2 * 1000 / 2000 * 1 * 100 * 0.02 = 2.
    /// </summary>
    private float HorizontalSwipe(float motionForce, float sensetiveInput, float dt) =>
        Input.GetAxis(Input.MouseX) * InputScale / LiveScene.Screen.Width * sensetiveInput * motionForce * dt;

    /// <summary>
    /// Scaled by the height, not the width, so equal pixel movements give different strengths on
    /// the two axes unless the screen is square.
    /// </summary>
    private float VerticalSwipe(float motionForce, float sensetiveInput, float dt) =>
        Input.GetAxis(Input.MouseY) * InputScale / LiveScene.Screen.Height * sensetiveInput * motionForce * dt;

    // The finger's offset from the press point on the driven axes, sized as the force type says.
    private Vec2 Offset(Vec2 pressPos, ForceApplyType forceApplyType, float sensetiveInput, bool horizontal, bool vertical)
    {
        var screen = LiveScene.Screen;
        var p = Input.MousePosition;
        // No button is checked here, so the caller decides when a step applies. A finger 200
        // pixels right of the press point on a screen 1000 wide, with sensitivity 1, gives an x of
        // 200.
        var offset = new Vec2(
            horizontal ? (p.X - pressPos.X) * InputScale / screen.Width * sensetiveInput : 0f,
            vertical ? (p.Y - pressPos.Y) * InputScale / screen.Height * sensetiveInput : 0f);
        switch (forceApplyType)
        {
            case ForceApplyType.DependsOnSwipe:
                return offset;
            case ForceApplyType.PermanentLength:
                var length = offset.Length();
                // Dividing by the length gives strength 1 in any direction: (3, 4) becomes (0.6,
                // 0.8), so a diagonal is no stronger than a straight push. The size of the
                // sensitivity cancels out, except in the test against the minimum.
                return length > MinOffsetLength ? offset / length : Vec2.Zero;
            default:
                return Vec2.Zero;
        }
    }

    private void FollowFinger(ref Vec2 pressPos, MotionType motionType)
    {
        // In Infinitely the caller's point stays untouched, so the caller must record it again at
        // each new press.
        if (motionType != MotionType.DependsOnFingerMotion) return;
        var p = Input.MousePosition;
        pressPos = new Vec2(p.X, p.Y);
    }
}

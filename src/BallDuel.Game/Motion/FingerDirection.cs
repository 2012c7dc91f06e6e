using BallDuel.Platform;

namespace BallDuel.Game;

/// An on-screen joystick: the outer circle appears where the finger goes down and the inner circle
/// follows the finger, never farther than <see cref="maxLengthFromCenter"/> pixels from the centre.
public sealed class FingerDirection : Behaviour
{
    /// Expected to be a child of the outer circle.
    [Authored] public Image internalCircle = null!;
    [Authored] public Image externalCircle = null!;

    /// Screen pixels.
    [Authored] public float maxLengthFromCenter;

    public bool useFingerDirection = true;

    protected override void Update()
    {
        if (!useFingerDirection) return;
        var p = Input.MousePosition;
        var pointer = new Vec3(p.X, p.Y, 0f);

        if (Input.GetMouseButtonDown(0))
        {
            externalCircle.GameObject.SetActive(true);
            SetWorldPosition(externalCircle, pointer);
        }

        if (Input.GetMouseButton(0))
        {
            var o = pointer - WorldPosition(externalCircle);
            var flat = new Vec2(o.X, o.Y);
            var length = flat.Length();
            internalCircle.Transform.LocalPosition = length <= maxLengthFromCenter
                ? o
                : new Vec3(flat / length * maxLengthFromCenter, 0f);
        }

        if (Input.GetMouseButtonUp(0))
        {
            externalCircle.GameObject.SetActive(false);
            internalCircle.Transform.LocalPosition = Vec3.Zero;
        }
    }

    // In a canvas the rectangle keeps its layout current before the pose is read or written.
    private static Vec3 WorldPosition(Image image) => image.RectTransform?.Position ?? image.Transform.Position;

    private static void SetWorldPosition(Image image, Vec3 position)
    {
        var rect = image.RectTransform;
        if (rect != null) rect.Position = position;
        else image.Transform.Position = position;
    }
}

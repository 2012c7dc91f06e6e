using BallDuel.Platform;

namespace BallDuel.Game;

/// A test bench for the motion modes: one set of parameters for each family, and the point where the
/// finger last went down. A test scene picks the mode and calls it with these fields.
public sealed class TestMotion : PlayerControlTypes
{
    // Rigid-body family, called once per physics step.
    [Authored] public Rigidbody rb = null!;
    [Authored] public float forceRb;
    [Authored] public float forceVerticalRb;
    [Authored] public float forceHorizontalRb;
    [Authored] public float velocityLimitXRb;
    [Authored] public float velocityLimitYRb;
    [Authored] public float velocityLimitZRb;

    // Direct family, called once per frame.
    [Authored] public GameObject objectToMove = null!;
    [Authored] public float forceTr;
    [Authored] public float forceVerticalTr;
    [Authored] public float forceHorizontalTr;
    [Authored] public float velocityLimitXTr;
    [Authored] public float velocityLimitYTr;
    [Authored] public float velocityLimitZTr;

    [Authored] public float sens;

    /// The gravity factor (rigid-body family) or vertical speed (direct family).
    [Authored] public float grv;

    private Vec2 pressPoint;

    /// The recorded press point, handed by reference to the mode a test scene drives.
    internal ref Vec2 PressPoint => ref pressPoint;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var p = Input.MousePosition;
        pressPoint = new Vec2(p.X, p.Y);
    }
}

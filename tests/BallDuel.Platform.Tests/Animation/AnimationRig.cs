namespace BallDuel.Platform.Tests;

/// A small rig in a scene: a root with an arm and a hand under it, and an animator on the root.
internal sealed class AnimationRig
{
    public const float Frame = 0.1f;

    public AnimationRig(AnimatorGraph graph)
    {
        Root = Scene.CreateObject("Rig");
        Arm = new GameObject("Arm").Transform;
        Arm.SetParent(Root.Transform, worldPositionStays: false);
        Hand = new GameObject("Hand").Transform;
        Hand.SetParent(Arm, worldPositionStays: false);
        Hand.LocalPosition = new Vec3(0f, 0f, 5f);
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = graph;
    }

    public Scene Scene { get; } = new();
    public GameObject Root { get; }
    public Transform Arm { get; }
    public Transform Hand { get; }
    public Animator Animator { get; }

    /// A clip that holds the arm at x = <paramref name="x"/> for its whole length.
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Position("Arm", CurveInterpolation.Linear, (0f, new Vec3(x, 0f, 0f)));

    /// A clip that moves the arm's x from 0 to <paramref name="length"/> at one unit per second.
    public static AnimationClip Ramp(string name, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Position("Arm", CurveInterpolation.Linear, (0f, Vec3.Zero), (length, new Vec3(length, 0f, 0f)));

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) Scene.Step(dt);
    }

    public string? State(int layer = 0) => Animator.GetCurrentStateName(layer);
}

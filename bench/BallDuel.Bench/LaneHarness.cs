using BallDuel.Platform;

namespace BallDuel.Bench;

/// A lane scene for measuring the frame: balls (a dynamic body with a solid sphere and a child trigger
/// sphere) are launched from the near end, roll and hop down a lane box through a few gate triggers and
/// into a disabling volume at the far end, which switches them off; the launcher sends them off again on
/// the next physics step. One <see cref="Frame"/> is one physics step.
///
/// To bench other ball components, pass <c>decorateBall</c>: it sees the ball template (root and its
/// "Trigger" child) before the balls are cloned from it. With <c>lanes</c> above one the lane is that
/// many lanes wide, so the same balls per lane meet as many others as in one lane.
public sealed class LaneHarness
{
    public const float FrameTime = 0.02f;
    public const float LaneLength = 40f;
    public const float LaneWidth = 6f;
    public const float LaunchSpeed = 10f;

    private readonly BenchLauncher _launcher;

    public LaneHarness(int balls, int gates = 3, int seed = 7, Action<GameObject>? decorateBall = null, int lanes = 1)
    {
        Scene = new Scene(seed);
        Scene.Time.MaxFixedStepsPerFrame = 1;
        var width = LaneWidth * lanes;

        var lane = Scene.CreateObject("Lane");
        lane.Transform.Position = new Vec3(0f, -0.25f, LaneLength / 2f);
        lane.AddComponent<BoxCollider>().Size = new Vec3(width, 0.5f, LaneLength + 4f);

        for (var i = 0; i < gates; i++)
        {
            var gate = Scene.CreateObject($"Gate{i}");
            gate.Transform.Position = new Vec3(0f, 1f, LaneLength * (i + 1) / (gates + 1));
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vec3(width, 2f, 0.3f);
            box.IsTrigger = true;
            gate.AddComponent<BenchGate>();
        }

        _launcher = Scene.CreateObject("Launcher").AddComponent<BenchLauncher>();
        _launcher.Init(balls, Scene.Random, width);

        var disabler = Scene.CreateObject("Disabler");
        disabler.Transform.Position = new Vec3(0f, 1f, LaneLength + 1f);
        var volume = disabler.AddComponent<BoxCollider>();
        volume.Size = new Vec3(width + 2f, 4f, 1f);
        volume.IsTrigger = true;
        disabler.AddComponent<BenchDisabler>().Launcher = _launcher;

        var template = BallTemplate();
        decorateBall?.Invoke(template);
        for (var i = 0; i < balls; i++)
        {
            var ball = Scene.Instantiate(template);
            // Spread the first run down the lane so the stream is steady from the start.
            _launcher.Launch(ball, LaneLength * 0.9f * i / balls);
        }
    }

    public Scene Scene { get; }

    public int Launches => _launcher.Launches;

    public int Disabled => _launcher.Disabled;

    public int GateEntries => BenchGate.CountIn(Scene);

    /// One frame of exactly one physics step.
    public void Frame() => Scene.Step(FrameTime);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    private static GameObject BallTemplate()
    {
        var root = new GameObject("Ball");
        root.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>().Radius = 0.1f;
        root.AddComponent<BenchBall>();
        var trigger = new GameObject("Trigger");
        trigger.Transform.SetParent(root.Transform, worldPositionStays: false);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 0.15f;
        sphere.IsTrigger = true;
        trigger.AddComponent<BenchBallTrigger>();
        return root;
    }
}

using System.Diagnostics;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Bench;

/// A lane of the real game: the pool's balls are thrown from one end, bounce down the lane through an
/// increase, a multiply and a subtract gate, and explode in a disabling volume at the far end, over and
/// over; each frame is the whole scene step (physics, triggers, gates, tweens, coroutines). With
/// <c>lanes</c> above one, that many such lanes run side by side, each with its own gates, and the
/// throws take turns between them.
public sealed class BallLane
{
    public const float Frame = 1f / 60f;
    private const float LaneEnd = 16f;
    // Far enough apart that balls of neighbouring lanes seldom meet; a gate is 2.2 wide.
    private const float LaneSpacing = 2.6f;

    private readonly Ball[] _pool;
    private readonly Transform _hand;
    private readonly Hitable _target;
    private readonly BallSpawner _spawner;
    private readonly int _launchesPerFrame;
    private readonly int _lanes;
    private int _cursor; // follows the pool's own hand-out index
    private int _throws;

    public BallLane(int balls, int seed = 1, int lanes = 1)
    {
        _lanes = lanes;
        var spread = LaneSpacing * (lanes - 1);
        Scene = new Scene(seed);
        CombatLayers.Configure(Scene.Physics);
        var config = new Config { ShootForce = 7f, UpForce = 2.5f };
        var playing = new PlayingState.Factory();
        var gameManager = new GameManager(
            new StateFactory(new BootState.Factory(), new StartedState.Factory(), new RestartState.Factory(),
                playing, new CompletedState.Factory(), new FailedState.Factory()),
            Scene.Input);
        playing.Bind(() => new PlayingState(gameManager));
        gameManager.Enter(State.Playing);

        var ground = Scene.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vec3(12f + spread, 1f, 40f);
        ground.Transform.Position = new Vec3(0f, -0.5f, 8f);

        var level = new GameObject("Level");
        for (var lane = 0; lane < lanes; lane++)
        {
            var x = LaneX(lane);
            GateTemplates.Build(level.Transform, GateType.Increase, 2, new Vec3(x, 0f, 4f));
            GateTemplates.Build(level.Transform, GateType.Multiply, 2, new Vec3(x, 0f, 8f));
            GateTemplates.Build(level.Transform, GateType.Substract, 1, new Vec3(x, 0f, 12f));
        }
        DisablingVolumes.Build(level.Transform, new Vec3(0f, 2f, LaneEnd + 0.5f), new Vec3(20f + spread, 8f, 1f));
        DisablingVolumes.Build(level.Transform, new Vec3(0f, -3f, 8f), new Vec3(40f + spread, 1f, 60f));

        var spawnerObject = new GameObject("BallSpawner");
        _spawner = spawnerObject.AddComponent<BallSpawner>();
        _spawner._spawnCount = balls;
        _spawner.Balls = BallTemplates.Create();
        Scene.Add(spawnerObject);
        Scene.Add(level);
        _spawner.Construct(new DiContainer(Scene), config, gameManager);
        _pool = _spawner.BallsPool;

        _hand = Scene.CreateObject("Hand").Transform;
        _target = Scene.CreateObject("Target").AddComponent<LaneTarget>();
        // A ball lives about two and a half seconds from throw to the end of its burst.
        _launchesPerFrame = Math.Max(1, (int)MathF.Ceiling(balls * Frame / 2.5f));
    }

    public Scene Scene { get; }

    /// Balls in the air or bursting.
    public int Live
    {
        get
        {
            var live = 0;
            foreach (var ball in _pool)
            {
                if (ball.GameObject.ActiveSelf) live++;
            }
            return live;
        }
    }

    /// Time per frame and bytes allocated per steady frame, after ten seconds of play to settle; with
    /// <paramref name="ballsPerLane"/> the balls run in as many lanes side by side as they fill.
    public static FrameFigure[] Report(TextWriter output, int[] ballCounts, int measuredFrames = 600, int ballsPerLane = 0)
    {
        var means = new FrameFigure[ballCounts.Length];
        var index = 0;
        output.WriteLine($"{"balls",6} {"lanes",6} {"live",6} {"mean ms",9} {"bytes/frame",12} {"overlaps",9}");
        foreach (var balls in ballCounts)
        {
            var lanes = ballsPerLane > 0 ? Math.Max(1, balls / ballsPerLane) : 1;
            var lane = Warmup.Settled(() => new BallLane(balls, lanes: lanes), static l => l.Step(), 600);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            long overlaps = 0;
            for (var i = 0; i < measuredFrames; i++)
            {
                lane.Step();
                overlaps += lane.Scene.Physics.OverlapCount;
            }
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Trigger pairs overlapping at the end of a frame, on average: the sweep's work grows with them.
            output.WriteLine($"{balls,6} {lanes,6} {lane.Live,6} {elapsed / measuredFrames,9:F4} {(double)allocated / measuredFrames,12:F1} {overlaps / measuredFrames,9}");
            means[index++] = new FrameFigure(elapsed / measuredFrames, overlaps / measuredFrames);
        }
        return means;
    }

    /// Time per frame of <paramref name="scenes"/> separate lanes of <paramref name="balls"/> balls each, each its
    /// own scene, stepped in turn after ten seconds of play. Every ball does exactly the work it does in a lone lane,
    /// so whatever this costs beyond <paramref name="scenes"/> lone lanes is the machine's caches, which the lanes
    /// share: the floor under the growth of one scene with as many balls.
    public static double SeparateMeanMs(int scenes, int balls, int measuredFrames = 600)
    {
        var lanes = new BallLane[scenes];
        for (var i = 0; i < scenes; i++) lanes[i] = Warmup.Settled(() => new BallLane(balls, seed: i + 1), static l => l.Step(), 600);
        var start = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < measuredFrames; frame++)
        {
            foreach (var lane in lanes) lane.Step();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / measuredFrames;
    }

    /// One frame: throw the stored balls that are due, then step the scene.
    public void Step()
    {
        Launch();
        Scene.Step(Frame);
    }

    /// Throws the stored balls that are due this frame.
    public void Launch()
    {
        var launched = 0;
        for (var tries = 0; tries < _pool.Length && launched < _launchesPerFrame; tries++)
        {
            var ball = _pool[(_cursor + 1) % _pool.Length];
            if (ball.GameObject.ActiveSelf) break;
            _hand.Position = new Vec3(LaneX(_throws++ % _lanes) + Scene.Random.Range(-0.9f, 0.9f), 1.2f, 0f);
            _spawner.GetBall(_hand, _target);
            _cursor = (_cursor + 1) % _pool.Length;
            ball.Transform.LocalScale = new Vec3(Scene.Random.Range(20f, 60f));
            ball.Damage = Ball.DamageForScale(ball.Transform.LocalScale.X, 50);
            ball._damageText.Text = DamageLabels.Of(ball.Damage);
            ball.RunCoroutine(ball.Shoot(Vec3.UnitZ));
            launched++;
        }
    }

    private float LaneX(int lane) => LaneSpacing * (lane - (_lanes - 1) / 2f);

    private sealed class LaneTarget : Hitable
    {
    }
}

using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The obstacles on the shipped lanes: solid blocks in plain sight, apart from the gates, that a ball
/// bursts against where everyone sees and hears it.
public sealed class ObstacleTests
{
    private static readonly Config Shipped = GameConfig.CreateDefault();

    public static TheoryData<int> LevelsWithObstacles()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Shipped.LevelAssets.LevelPrefabs.Count; i++)
        {
            if (Obstacles(Shipped.LevelAssets.LevelPrefabs[i]!).Length > 0) data.Add(i);
        }
        return data;
    }

    // The shipped level at `index` in play, its enemy standing still so nothing but the test throws.
    private static RealGame PlayingWithStillEnemy(int index, out Player player, out Enemy enemy)
    {
        var run = new RealGame(d =>
        {
            d.IsTutorialComplete = true;
            d.LevelIndex = index;
            d.LevelSortIndex = index;
        });
        run.Harness.Step();
        run.Harness.Click("StartPlayButton");
        player = run.Level.GetComponentInChildren<Player>()!;
        enemy = run.Level.GetComponentInChildren<Enemy>()!;
        enemy.EnemyController.Enabled = false;
        return run;
    }

    private static BarrierBurst[] Obstacles(LevelPrefab level) => level.GameObject.GetComponentsInChildren<BarrierBurst>(includeInactive: true);

    // The gate's frame and glass, seen from the side the camera looks from: posts beside the opening and
    // the lintel above it.
    private static (float HalfWidth, float Top) Frame(Gate gate) =>
        (gate.GetComponent<BoxCollider>()!.Size.X / 2f + 0.14f, GateTemplates.Height + 0.14f);

    [Fact]
    public void The_shipped_levels_have_obstacles()
    {
        Assert.Contains(Shipped.LevelAssets.LevelPrefabs, l => Obstacles(l!).Length > 0);
    }

    [Theory]
    [MemberData(nameof(LevelsWithObstacles))]
    public void Every_obstacle_is_a_solid_block_on_the_lane_clear_of_every_gate_and_in_plain_sight(int index)
    {
        var level = Shipped.LevelAssets.LevelPrefabs[index]!;
        var gates = level.GameObject.GetComponentsInChildren<Gate>(includeInactive: true);
        foreach (var obstacle in Obstacles(level))
        {
            var name = $"level {index + 1}, {obstacle.Name}";
            var box = obstacle.GetComponent<BoxCollider>()!;
            Assert.NotNull(obstacle.GetComponent<BallDisabler>());
            var centre = obstacle.Transform.Position;
            var half = box.Size / 2f;
            Assert.True(LevelTemplates.IsOverLane(level, centre - half) && LevelTemplates.IsOverLane(level, centre + half), $"{name} stands off the lane");

            var renderers = obstacle.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.False(r.SharedMaterial!.Transparent, $"{name}: {r.Name} is see-through"));

            foreach (var gate in gates)
            {
                // Apart on the ground: the block's footprint and the gate's (frame and volume) do not meet.
                var (gateHalf, top) = Frame(gate);
                var at = gate.Transform.Position;
                var apart = MathF.Abs(centre.X - at.X) >= half.X + gateHalf || MathF.Abs(centre.Z - at.Z) >= half.Z + 0.25f;
                Assert.True(apart, $"{name} stands inside {gate.Name} at {at}");

                // In plain sight: no line from the camera to a point of the block (its corners, the
                // middles of its edges and faces) passes through a gate's frame or glass on its way.
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dz = -1; dz <= 1; dz++)
                        {
                            var point = centre + new Vec3(dx * half.X, dy * half.Y, dz * half.Z);
                            var camera = GameWorld.CameraPosition;
                            if (at.Z <= camera.Z || at.Z >= point.Z) continue;
                            var t = (at.Z - camera.Z) / (point.Z - camera.Z);
                            var through = camera + (point - camera) * t;
                            var hidden = MathF.Abs(through.X - at.X) <= gateHalf && through.Y <= top;
                            Assert.False(hidden, $"{name}: {point} is seen through {gate.Name} at {at}");
                        }
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelsWithObstacles))]
    public void No_obstacle_reaches_a_ball_in_either_fighters_hand_even_in_the_big_throws_swing(int index)
    {
        foreach (var isPlayer in new[] { true, false })
        {
            using var run = PlayingWithStillEnemy(index, out var player, out var enemy);
            Hitable fighter = isPlayer ? player : enemy;
            var holder = fighter.BallHolder;
            var animator = fighter.GetComponent<AnimatorController>()!;
            foreach (var obstacle in Obstacles(run.Level))
            {
                // The hand straight behind the block: half a unit to the fighter's right, which for the
                // enemy, turned about, is -x.
                var x = obstacle.Transform.Position.X + (isPlayer ? -0.47f : 0.47f);
                var bound = isPlayer ? InputController.MaxPositionX : EnemyController.LaneHalfWidth;
                fighter.Transform.Position = fighter.Transform.Position with { X = Math.Clamp(x, -bound, bound) };
                fighter.GetComponent<TransformController>()!.TargetPosition = fighter.Transform.Position;
                holder.CurrentBall?.GameObject.SetActive(false);
                holder.ActivateBall(isPlayer ? enemy : player);
                var ball = holder.CurrentBall!;
                ball.Transform.LocalScale = new Vec3(run.Config.MaxDamageToExplodeBall * 100f / run.Config.MultiplyerPerOneScale + 0.5f);
                ball.ChangeScale(0f, ref holder.CurrentBall, animator);
                run.Harness.StepSeconds(1.5);
                animator.ThrowBall(ball.Damage);
                run.StepUntil(() =>
                {
                    Assert.False(CombatRig.IsExploding(ball), $"level {index + 1}: {obstacle.Name} burst the ball in the hand");
                    return holder.CurrentBall != ball;
                }, 3, "the release");
                Assert.Equal(0, obstacle.Bursts);
                run.Harness.StepSeconds(1.5);
            }
        }
    }

    [Fact]
    public void A_ball_that_meets_an_obstacle_bursts_against_it_with_sparks_a_jolt_and_the_burst_sound()
    {
        var index = Shipped.LevelAssets.LevelPrefabs.FindIndex(l => Obstacles(l!).Length > 0);
        using var run = PlayingWithStillEnemy(index, out var player, out var enemy);
        var obstacle = Obstacles(run.Level)[0];

        // A ball in flight, set straight at the block's middle, as a throw toward it flies.
        player.BallHolder.ActivateBall(enemy);
        var ball = player.BallHolder.CurrentBall!;
        ball.Transform.LocalScale = new Vec3(40f);
        ball.ChangeScale(0f, ref player.BallHolder.CurrentBall, null!);
        var start = obstacle.Transform.Position with { Z = obstacle.Transform.Position.Z - 1.5f };
        player.BallHolder.CurrentBall = null;
        ball.Transform.SetParent(null, worldPositionStays: true);
        ball.Transform.Position = start;
        ball.BallHolder = null;
        ball.Rigidbody.IsKinematic = false;
        ball.Rigidbody.UseGravity = false;
        ball.Rigidbody.Velocity = new Vec3(0f, 0f, 6f);

        var sounds = run.Game.Sounds;
        var burstSound = sounds._clips[(int)SoundEffect.Burst];
        run.StepUntil(() => CombatRig.IsExploding(ball), 2, "the burst against the block");

        Assert.InRange(ball.Transform.Position.Z, start.Z, obstacle.Transform.Position.Z);
        Assert.Equal(1, obstacle.Bursts);
        Assert.True(obstacle._burst.IsPlaying);
        Assert.True(obstacle.IsJolting);
        Assert.Contains(sounds.Sources, s => s.IsPlaying && s.Clip == burstSound);
        // The sparks go off on the block's face the ball met, not inside it.
        Assert.Equal(obstacle.Transform.Position.Z - obstacle.GetComponent<BoxCollider>()!.Size.Z / 2f, obstacle._burst.Transform.Position.Z, 1);

        run.StepUntil(() => !obstacle.IsJolting, 2, "the block settling");
        Assert.Equal(Vec3.One, obstacle._look.LocalScale);
    }
}

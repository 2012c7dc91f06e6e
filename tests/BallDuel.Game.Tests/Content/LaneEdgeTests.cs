using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped lane against the fighters' walking bounds, stepped headless in the real game scene:
/// a fighter at either bound stands on it, its throws and a gate's copies stay on it, and its held
/// ball bursts only from over-inflation.
public sealed class LaneEdgeTests
{
    private const float PlayerBound = InputController.MaxPositionX;
    private const float EnemyBound = EnemyController.LaneHalfWidth;

    public static TheoryData<bool, float> Bounds => new()
    {
        { true, -PlayerBound },
        { true, PlayerBound },
        { false, -EnemyBound },
        { false, EnemyBound },
    };

    public static TheoryData<bool, float, int> ThrowsFromTheBounds()
    {
        var data = new TheoryData<bool, float, int>();
        foreach (var (isPlayer, x) in new[] { (true, -PlayerBound), (true, PlayerBound), (false, -EnemyBound), (false, EnemyBound) })
        {
            foreach (var damage in new[] { 1, 40, 99, 100, 150 }) data.Add(isPlayer, x, damage);
        }
        return data;
    }

    private sealed class Duel : IDisposable
    {
        public Duel(int levelIndex = 0)
        {
            Run = new RealGame(d =>
            {
                d.IsTutorialComplete = true;
                d.LevelIndex = levelIndex;
                d.LevelSortIndex = levelIndex;
            });
            Run.Harness.Step();
            Run.Harness.Click("StartPlayButton");
            Player = Run.Level.GetComponentInChildren<Player>()!;
            Enemy = Run.Level.GetComponentInChildren<Enemy>()!;
            // The enemy stands still and only does what a test asks; nobody dies of a stray ball.
            Enemy.EnemyController.Enabled = false;
            Player.Health = Enemy.Health = 1_000_000;
        }

        public RealGame Run { get; }
        public Player Player { get; }
        public Enemy Enemy { get; }
        public LevelPrefab Level => Run.Level;

        public Hitable Fighter(bool isPlayer) => isPlayer ? Player : Enemy;

        public Hitable Opponent(bool isPlayer) => isPlayer ? Enemy : Player;

        public AnimatorController Animator(bool isPlayer) => Fighter(isPlayer).GetComponent<AnimatorController>()!;

        /// Puts the fighter at <paramref name="x"/> with nothing in either hand, and lets it settle there.
        public void StandAt(bool isPlayer, float x)
        {
            foreach (var hitable in new Hitable[] { Player, Enemy })
            {
                if (hitable.BallHolder.CurrentBall is { } held) held.GameObject.SetActive(false);
                hitable.BallHolder.CurrentBall = null;
            }
            var fighter = Fighter(isPlayer);
            fighter.Transform.Position = fighter.Transform.Position with { X = x };
            fighter.GetComponent<TransformController>()!.TargetPosition = fighter.Transform.Position;
            Run.Harness.Step(10);
        }

        /// A ball of exactly <paramref name="damage"/> in the fighter's hand, held long enough for the pose that goes with it.
        public Ball Hold(bool isPlayer, int damage)
        {
            var holder = Fighter(isPlayer).BallHolder;
            holder.CurrentBall?.GameObject.SetActive(false);
            holder.ActivateBall(Opponent(isPlayer));
            var ball = holder.CurrentBall!;
            ball.Transform.LocalScale = new Vec3(damage * 100f / Run.Config.MultiplyerPerOneScale + 0.5f);
            ball.ChangeScale(0f, ref holder.CurrentBall, Animator(isPlayer));
            Assert.Equal(damage, ball.Damage);
            // Long enough for the pose of this size, and for the clip of any earlier throw to end.
            Run.Harness.StepSeconds(1.5);
            return ball;
        }

        public void Dispose() => Run.Dispose();
    }

    private static float Radius(Ball ball) => BallTemplates.MeshRadius * ball.Transform.LocalScale.X;

    // Follows a thrown ball from its release to its end, failing where it leaves the running surface.
    private static Vec3 FollowThrow(Duel duel, Ball ball, string what)
    {
        var holder = ball.BallHolder!;
        duel.Run.StepUntil(() => holder.CurrentBall != ball, 3, $"{what}: the release");
        var last = ball.Transform.Position;
        duel.Run.StepUntil(() =>
        {
            if (!CombatRig.IsShown(ball)) return true;
            last = ball.Transform.Position;
            Assert.True(LevelTemplates.IsOverLane(duel.Level, last) && last.Y > 0f, $"{what}: off the lane at {last}");
            return false;
        }, 6, $"{what}: the end of the flight");
        return last;
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_fighter_at_either_bound_stands_on_the_surface_body_hand_and_label_in_sight(bool isPlayer, float x)
    {
        using var duel = new Duel();
        duel.StandAt(isPlayer, x);
        duel.Hold(isPlayer, 60);
        var fighter = duel.Fighter(isPlayer);

        Assert.True(LevelTemplates.IsOnLane(duel.Level, fighter.Transform.Position), $"feet at {fighter.Transform.Position}");
        var body = fighter.GetComponent<BoxCollider>()!;
        var half = body.Size.X / 2f;
        Assert.InRange(fighter.Transform.Position.X - half, -LevelTemplates.SurfaceHalfWidth, LevelTemplates.SurfaceHalfWidth);
        Assert.InRange(fighter.Transform.Position.X + half, -LevelTemplates.SurfaceHalfWidth, LevelTemplates.SurfaceHalfWidth);
        var hand = fighter.BallHolder.CurrentBall!.Transform.Position;
        Assert.True(LevelTemplates.IsOverLane(duel.Level, hand), $"hand at {hand}");

        // The health label sits wholly inside the view, however far out the fighter stands.
        var camera = duel.Run.Scene.MainCamera!;
        var label = fighter._healthText.Transform.Position;
        foreach (var side in new[] { -0.5f, 0.5f })
        {
            var screen = camera.WorldToScreenPoint(label + new Vec3(side, 0f, 0f));
            Assert.InRange(screen.X, 0f, camera.PixelWidth);
            Assert.InRange(screen.Y, 0f, camera.PixelHeight);
        }
    }

    [Theory]
    [MemberData(nameof(ThrowsFromTheBounds))]
    public void A_throw_from_either_bound_flies_down_the_lane_at_any_damage(bool isPlayer, float x, int damage)
    {
        using var duel = new Duel();
        duel.StandAt(isPlayer, x);
        var ball = duel.Hold(isPlayer, damage);
        duel.Animator(isPlayer).ThrowBall(ball.Damage);

        var end = FollowThrow(duel, ball, $"a {damage} ball from {x}");

        // It ended at the far end of the lane: on the opponent or on the wall behind it.
        var opponentZ = duel.Opponent(isPlayer).Transform.Position.Z;
        Assert.True(MathF.Abs(end.Z - opponentZ) < 2.5f, $"ended at {end}, the opponent stands at z {opponentZ}");
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_held_ball_at_either_bound_grows_to_its_limit_without_bursting_early(bool isPlayer, float x)
    {
        using var duel = new Duel();
        var max = duel.Run.Config.MaxDamageToExplodeBall;
        var holder = duel.Fighter(isPlayer).BallHolder;
        Ball? ball = null;
        var most = 0;
        if (isPlayer)
        {
            // Held far past the edge: the player walks to its bound while the ball grows.
            var camera = duel.Run.Scene.MainCamera!;
            var beyond = camera.WorldToScreenPoint(new Vec3(x * 3f, 0f, duel.Player.Transform.Position.Z + 2f));
            duel.Run.Harness.PointerDown(new Vec2(beyond.X, beyond.Y));
            duel.Run.StepUntil(() =>
            {
                if (holder.CurrentBall is { } held)
                {
                    ball = held;
                    Assert.False(CombatRig.IsExploding(held), $"burst at {held.Damage} of {max}");
                    most = held.Damage;
                    return false;
                }
                return ball != null;
            }, 30, "the burst of an over-inflated ball");
            Assert.Equal(x, duel.Player.Transform.Position.X, 2);
            Assert.Equal(max, most);
            Assert.True(CombatRig.IsExploding(ball!));
            return;
        }

        // The enemy inflates as its controller does, from its bound, up to the cap that throws it.
        duel.StandAt(isPlayer, x);
        var animator = duel.Animator(isPlayer);
        var speed = duel.Enemy.EnemyController.BallSizeSpeed;
        holder.ActivateBall(duel.Player);
        ball = holder.CurrentBall!;
        duel.Run.StepUntil(() =>
        {
            Assert.Same(ball, holder.CurrentBall);
            Assert.False(CombatRig.IsExploding(ball), $"burst at {ball.Damage} of {max}");
            if (animator.IsShooting) return true;
            ball.ChangeScale(speed, ref holder.CurrentBall, animator);
            return false;
        }, 60, "the capped ball's throw");
        Assert.Equal(max, ball.Damage);
    }

    [Fact]
    public void Every_gate_copy_stays_on_the_lane_until_it_ends()
    {
        var levels = GameConfig.CreateDefault().LevelAssets.LevelPrefabs;
        for (var index = 0; index < levels.Count; index++)
        {
            var spawnGates = levels[index]!.GameObject.GetComponentsInChildren<Gate>(includeInactive: true)
                .Where(g => g._gateType == GateType.Spawn).Select(g => g.Transform.Position.X).ToArray();
            if (spawnGates.Length == 0) continue;
            using var duel = new Duel(index);
            var copies = new List<Ball>();
            var seen = new HashSet<Ball>();
            var level = duel.Level;
            foreach (var isPlayer in new[] { true, false })
            {
                // Through the middle of every spawn gate (the hand is half a unit to the fighter's right,
                // which for the enemy, turned about, is -x), and from both bounds.
                var bound = isPlayer ? PlayerBound : EnemyBound;
                var places = spawnGates.Select(g => Math.Clamp(isPlayer ? g - 0.47f : g + 0.47f, -bound, bound)).Append(-bound).Append(bound);
                foreach (var x in places)
                {
                    foreach (var damage in new[] { 10, 90, 150 })
                    {
                        duel.StandAt(isPlayer, x);
                        var ball = duel.Hold(isPlayer, damage);
                        duel.Animator(isPlayer).ThrowBall(ball.Damage);
                        var what = $"level {index + 1}, a {damage} ball from {x}";
                        var until = duel.Run.Scene.Time.Elapsed + 12;
                        while (true)
                        {
                            copies.Clear();
                            duel.Run.Scene.FindObjectsOfType(copies);
                            var flying = false;
                            foreach (var copy in copies)
                            {
                                if (copy.SpawnGate == null || !CombatRig.IsShown(copy)) continue;
                                seen.Add(copy);
                                flying = true;
                                var at = copy.Transform.Position;
                                Assert.True(LevelTemplates.IsOverLane(level, at) && at.Y > 0f, $"{what}: a copy off the lane at {at}");
                            }
                            if (!flying && !CombatRig.IsShown(ball)) break;
                            Assert.True(duel.Run.Scene.Time.Elapsed < until, $"{what}: still in play after 12 s: " + string.Join("; ", copies.Where(CombatRig.IsShown).Select(c => $"{c.Transform.Position} at {c.Rigidbody.Velocity}")));
                            duel.Run.Harness.Step();
                        }
                    }
                }
            }
            Assert.NotEmpty(seen);
        }
    }
}

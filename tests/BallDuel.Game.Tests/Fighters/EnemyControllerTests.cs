/*
 * Checks how the enemy alternates between walking to points, throwing and pausing, using a log of
 * events and not a real animation. Duel sets up a level, and its Step turns a changed target into
 * "walk" and a pending throw trigger into "throw", each stamped with the scene time. It also
 * releases the ball, as no clip does so here. Tests choose a huge move speed to get an arrival per
 * frame, or a tiny one to keep the enemy from arriving by itself.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class EnemyControllerTests
{
    /// A level in play whose enemy lands on each target in one frame; the test plays the throw clip's
    /// part and releases the ball as soon as a throw starts. Events: "walk" for each new target,
    /// "throw" for each throw started.
    private sealed class Duel
    {
        /// <summary>
        /// The settings go into the config and the enemy template before Booted, because the
        /// level's enemy is created from them there. Playing is entered last, so no frame of play
        /// has run when the constructor returns.
        /// </summary>
        public Duel(int seed = 1, int maxChangePositionCount = 5, float moveSpeed = 1000f, float ballSizeSpeed = 1f)
        {
            Flow = new FlowScene(levels: 1, seed: seed);
            Flow.Config.MoveSpeed = moveSpeed;
            Flow.Config.EnemySettings[0].BallSizeSpeed = ballSizeSpeed;
            Flow.Config.LevelAssets.Enemy.Enemy._enemyController._maxChangePositionCount = maxChangePositionCount;
            Flow.Booted();
            Enemy = Flow.Enemy();
            Flow.GameManager.Enter(State.Playing);
        }

        public FlowScene Flow { get; }
        public Enemy Enemy { get; }
        public List<string> Events { get; } = new();
        public List<double> Times { get; } = new();
        /// <summary>
        /// Set to false to leave the ball in the hand after a throw starts.
        /// </summary>
        public bool ReleaseThrows { get; set; } = true;

        public Vec3 Target => Enemy.TransformController.TargetPosition;

        public void Step()
        {
            // Taken before the frame, so that a new target shows up as a difference. A walk is
            // recorded ahead of a throw seen in the same frame.
            var before = Target;
            Flow.Harness.Step();
            if (Target != before) Record("walk");
            var animator = Enemy.Animator();
            if (!animator.GetTriggerPending("Throw") && !animator.GetTriggerPending("BigThrow")) return;
            // Both triggers are cleared once seen, otherwise the same throw would be recorded
            // again on the next frame.
            animator.ResetTrigger("Throw");
            animator.ResetTrigger("BigThrow");
            Record("throw");
            if (ReleaseThrows) Enemy.BallHolder.Shoot();
        }

        /// <summary>
        /// Goes through Step, so events are recorded and throws released while the time passes.
        /// </summary>
        public void Run(double seconds)
        {
            var until = Flow.Scene.Time.Elapsed + seconds;
            while (Flow.Scene.Time.Elapsed < until) Step();
        }

        private void Record(string what)
        {
            Events.Add(what);
            Times.Add(Flow.Scene.Time.Elapsed);
        }
    }

    /// Arrivals per throw: the first counts the arrivals before it; each later one those since the previous
    /// throw, where the walk that follows a throw's pause is no arrival.
    private static List<int> ArrivalsPerThrow(List<string> events)
    {
        // For walk, walk, throw, walk, walk, throw the result is 2, 2. The second walk shows one
        // arrival, and the arrival that causes the throw leaves no walk, hence the + 1. The walk
        // right after a throw only ends the pause and isn't counted.
        var counts = new List<int>();
        var arrivals = 0;
        var afterThrow = false;
        for (var i = 1; i < events.Count; i++) // the first walk is the first activation's own pick
        {
            if (events[i] == "throw")
            {
                counts.Add(arrivals + 1);
                arrivals = 0;
                afterThrow = true;
            }
            else if (afterThrow) afterThrow = false;
            else arrivals++;
        }
        return counts;
    }

    [Fact]
    public void First_activation_only_picks_a_target_across_the_lane_at_the_enemys_own_height_and_depth()
    {
        // At this speed the enemy can't reach its point in one frame, so the first pick is seen
        // alone.
        var duel = new Duel(moveSpeed: 0.001f);
        duel.Step();

        Assert.Equal(["walk"], duel.Events);
        var position = duel.Enemy.Transform.Position;
        Assert.InRange(duel.Target.X, -2.55f, 2.55f);
        Assert.Equal(position.Y, duel.Target.Y);
        Assert.Equal(position.Z, duel.Target.Z);
        Assert.Same(duel.Flow.Player(), duel.Enemy.EnemyController.Player);
        Assert.Same(duel.Flow.Player(), duel.Enemy.BallHolder.CurrentBall!.Trigger.Target);
    }

    [Fact]
    public void Throws_come_after_one_to_four_arrivals_and_the_first_within_three()
    {
        var firsts = new List<int>();
        var laters = new List<int>();
        // Thirty fixed seeds give enough variety for each allowed count to turn up, while a
        // failure can be repeated from its seed.
        for (var seed = 1; seed <= 30; seed++)
        {
            var duel = new Duel(seed);
            duel.Run(20);
            var counts = ArrivalsPerThrow(duel.Events);
            Assert.True(counts.Count > 5, $"seed {seed}: {string.Join(' ', duel.Events)}");
            firsts.Add(counts[0]);
            laters.AddRange(counts.Skip(1));
            // Two throws in a row would mean that the enemy threw again without picking a new
            // point.
            Assert.All(duel.Events.Zip(duel.Events.Skip(1)), pair => Assert.NotEqual(("throw", "throw"), pair));
        }

        // Compares the full set of values, so a count that never occurs fails just like one out of
        // range. The first throw has a shorter range than the later ones, with the default bound
        // of 5.
        Assert.Equal([1, 2, 3], firsts.Distinct().Order());
        Assert.Equal([1, 2, 3, 4], laters.Distinct().Order());
    }

    [Fact]
    public void With_a_bound_of_two_every_arrival_throws()
    {
        var duel = new Duel(maxChangePositionCount: 2);
        duel.Run(10);

        Assert.True(duel.Events.Count > 8);
        Assert.Equal("walk", duel.Events[0]);
        // Event 0 is the first pick, so throws fall on odd indexes and walks on even ones.
        for (var i = 1; i < duel.Events.Count; i++) Assert.Equal(i % 2 == 1 ? "throw" : "walk", duel.Events[i]);
    }

    [Fact]
    public void After_a_throw_the_enemy_stands_on_its_point_for_one_point_two_seconds()
    {
        var duel = new Duel(maxChangePositionCount: 2);
        duel.Run(10);
        var dt = duel.Flow.Harness.DeltaTime;

        for (var i = 1; i + 1 < duel.Events.Count; i += 2)
        {
            var pause = duel.Times[i + 1] - duel.Times[i];
            // The pause can end only on a frame, so it may run over by up to one step; 1e-6 covers
            // rounding.
            Assert.InRange(pause, 1.2 - 1e-6, 1.2 + dt + 1e-6);
        }
    }

    [Fact]
    public void Stopped_enemy_still_picks_its_next_point_after_the_pause_but_does_not_walk_there()
    {
        var duel = new Duel(maxChangePositionCount: 2);
        while (!duel.Events.Contains("throw")) duel.Step();
        var at = duel.Enemy.Transform.Position;
        var target = duel.Target;

        duel.Enemy.DeactivateEnemy();
        // Runs past the 1.2 second pause, so the pending pick takes place although the enemy is
        // stopped.
        duel.Run(1.3);

        Assert.NotEqual(target, duel.Target);
        Assert.Equal(at, duel.Enemy.Transform.Position);
    }

    [Fact]
    public void Pause_that_outlives_its_level_has_no_effect()
    {
        var duel = new Duel(maxChangePositionCount: 2);
        while (!duel.Events.Contains("throw")) duel.Step();
        var old = duel.Enemy;

        // Restarts while the pause is still running, then steps beyond its end so that it fires
        // against a destroyed enemy.
        duel.Flow.GameManager.Enter(State.Restart);
        duel.Flow.Harness.StepSeconds(1.5);

        Assert.True(old.IsDestroyed);
        Assert.Equal(0, duel.Flow.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Arrival_with_an_empty_hand_is_acted_on_the_frame_after_the_hand_is_refilled()
    {
        var duel = new Duel(maxChangePositionCount: 2, moveSpeed: 0.001f);
        duel.Step();
        duel.Step();
        var enemy = duel.Enemy;
        enemy.BallHolder.Shoot(); // the ball leaves the hand
        var target = enemy.Transform.Position;
        // Standing exactly on its target counts as having arrived, which this speed would not
        // bring about by itself.
        enemy.TransformController.TargetPosition = target; // and the enemy stands on its point

        duel.Step();
        // This frame refills the hand and nothing more: the target is unchanged and no throw has
        // started. The arrival is acted on in the next frame.
        Assert.Equal(target, duel.Target);
        Assert.NotNull(enemy.BallHolder.CurrentBall);
        Assert.DoesNotContain("throw", duel.Events);

        duel.Step();
        Assert.Contains("throw", duel.Events);
    }

    [Fact]
    public void Over_inflated_ball_is_capped_thrown_big_and_no_longer_inflated_until_the_hand_is_empty()
    {
        // Growth of 900 reaches the damage cap quickly, while the tiny speed keeps an arrival from
        // starting an ordinary throw first.
        var duel = new Duel(moveSpeed: 0.001f, ballSizeSpeed: 900f);
        duel.ReleaseThrows = false;
        var enemy = duel.Enemy;
        var driver = enemy.AnimatorController;
        while (!enemy.Pending("BigThrow")) duel.Flow.Harness.Step();
        var ball = enemy.BallHolder.CurrentBall!;
        var scale = ball.Transform.LocalScale;
        var target = duel.Target;

        Assert.True(driver.IsShooting);
        Assert.Equal(duel.Flow.Config.MaxDamageToExplodeBall, ball.Damage);
        Assert.False(enemy.Pending("Throw"));
        // While the ball stays in the hand, ten more frames must change neither its size, its
        // damage nor the enemy's target.
        duel.Flow.Harness.Step(10);
        Assert.Same(ball, enemy.BallHolder.CurrentBall);
        Assert.Equal(scale, ball.Transform.LocalScale);
        Assert.Equal(duel.Flow.Config.MaxDamageToExplodeBall, ball.Damage);
        Assert.Equal(target, duel.Target);

        enemy.BallHolder.Shoot(); // the throw clip's release
        // With the hand empty, one frame ends the shooting state and brings a new ball.
        duel.Flow.Harness.Step();
        Assert.False(driver.IsShooting);
        Assert.NotSame(ball, enemy.BallHolder.CurrentBall);
    }
}

/*
 * Plays real duels through pointer input alone, with the shipped settings. Screen points are
 * computed from lane positions through the main camera, so a press means "walk to this X" wherever
 * the camera stands. Holding inflates the ball and walks the player, and letting go starts a throw
 * whose release comes some frames later. The first test follows a single ball from hand to far
 * end; the second repeats hold and release until the level is decided.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped game played by a scripted finger.
public sealed class DuelTests
{
    /// <summary>
    /// Skips the tutorial, which would otherwise hide the play button these tests click.
    /// </summary>
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    /// The screen point over the lane at sideways <paramref name="x"/>, a little ahead of the player.
    private static Vec2 OverLane(RealGame run, Player player, float x)
    {
        // Depends on where the player and camera are now, so the point has to be recomputed as
        // they move.
        var world = new Vec3(x, 0f, player.Transform.Position.Z + 3f);
        var screen = run.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vec2(screen.X, screen.Y);
    }

    [Fact]
    public void Holding_for_a_second_inflates_and_walks_and_releasing_throws_the_ball_from_the_hand_toward_the_enemy()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        h.Step();
        h.Click("StartPlayButton");
        Assert.Equal(State.Playing, run.Gm.ActiveState);
        var player = run.Level.GetComponentInChildren<Player>()!;
        var enemy = run.Level.GetComponentInChildren<Enemy>()!;
        var start = player.Transform.Position;

        h.PointerDown(OverLane(run, player, 1.5f));
        h.StepSeconds(1.0);
        var ball = player.BallHolder.CurrentBall!;
        Assert.Same(enemy, ball.Trigger.Target);
        // One second must grow the ball noticeably without pushing it past the explosion cap.
        Assert.InRange(ball.Damage, 10, run.Config.MaxDamageToExplodeBall);
        Assert.True(player.Transform.Position.X > start.X + 0.5f, $"walked to {player.Transform.Position}");
        // The player is still on the way to 1.5, which shows walking and not a jump to the
        // pointer.
        Assert.True(player.Transform.Position.X < 1.5f);

        h.PointerUp();
        h.Step();
        var damage = ball.Damage;
        // The ball is a child of the hand until the throw lets go, so losing its parent marks the
        // release.
        run.StepUntil(() => ball.Transform.Parent == null, 1.0, "the release");
        var released = ball.Transform.Position;
        Assert.Null(player.BallHolder.CurrentBall);
        Assert.True(Vec3.Distance(released, player.BallHolder._rightHand.Position) < 0.5f, $"released at {released}");
        Assert.False(ball.Rigidbody.IsKinematic);
        Assert.True(ball.Rigidbody.Velocity.Z > 1f && ball.Rigidbody.Velocity.Y > 0f, $"velocity {ball.Rigidbody.Velocity}");

        // It flies down the lane to the enemy's end, unless it meets something on its way.
        var farthest = released.Z;
        // Keeps the greatest Z reached, because the ball may be hidden after a hit and its last
        // position would then tell little. The wait ends near the enemy or once the ball is no
        // longer shown.
        run.StepUntil(() =>
        {
            farthest = MathF.Max(farthest, ball.Transform.Position.Z);
            return farthest > enemy.Transform.Position.Z - 2f || !CombatRig.IsShown(ball);
        }, 3.0, "the flight");
        // Halfway is enough, since the ball may meet something on its way.
        Assert.True(farthest > (released.Z + enemy.Transform.Position.Z) / 2f, $"reached z {farthest} on the way from {released.Z} to {enemy.Transform.Position.Z}");
        Assert.True(damage >= 10);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    [Fact]
    public void A_scripted_player_fights_the_enemy_to_the_end_of_the_level_in_tens_of_seconds()
    {
        using var run = new RealGame(Returning);
        var h = run.Harness;
        h.Step();
        h.Click("StartPlayButton");
        var player = run.Level.GetComponentInChildren<Player>()!;
        var enemy = run.Level.GetComponentInChildren<Enemy>()!;
        var began = run.Scene.Time.Elapsed;
        var enemyThrows = 0;
        Ball? enemyBall = null;

        // Hold for a second and a half toward the enemy's side, let go, wait a little, and again.
        while (run.Gm.ActiveState == State.Playing && run.Scene.Time.Elapsed - began < 180)
        {
            h.PointerDown(OverLane(run, player, enemy.Transform.Position.X));
            // Checks the state on each frame, so that stepping stops as soon as the fight is
            // decided.
            for (var i = 0; i < 90 && run.Gm.ActiveState == State.Playing; i++)
            {
                h.PointerMove(OverLane(run, player, enemy.Transform.Position.X));
                h.Step();
                // A throw is counted when the enemy's hand has changed and the ball it held has no
                // parent. The comparison has to come before enemyBall is updated, or the change
                // would be missed.
                if (enemy.BallHolder.CurrentBall != enemyBall && enemyBall != null && enemyBall.Transform.Parent == null) enemyThrows++;
                enemyBall = enemy.BallHolder.CurrentBall;
            }
            h.PointerUp();
            h.StepSeconds(0.6);
        }

        var lasted = run.Scene.Time.Elapsed - began;
        Assert.Contains(run.Gm.ActiveState, new[] { State.Complete, State.Failed });
        // The upper bound is below the loop's limit of 180 seconds, so a fight that never ends
        // fails here.
        Assert.InRange(lasted, 10, 150);
        Assert.True(enemy.Health <= 0 || player.Health <= 0);
        // Full health is the base plus HealthPerLevel for each level above the first. Either a
        // throw was seen or the player lost health, so the enemy did take part.
        Assert.True(enemyThrows > 0 || player.Health < run.Config.BaseHealth + run.Config.HealthPerLevel * (run.Data.HealthLevel - 1));
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }
}

/*
 * Plays duels in the shipped scene and checks the feedback a hit gives: damage number, camera
 * shake, edge glow, health bar and ball labels. Fight boots a game with the tutorial done and
 * presses start, and each test disposes the run it gets back. Tests that need real throws call
 * Throw, which steers the pointer and runs a callback after each frame; the others call TakeDamage
 * directly and step the harness. Camera tests record the rest pose before the hit and compare with
 * it afterwards.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// What a hit shows in the shipped scene: its number over the fighter hit, a shake that ends exactly at
/// rest, the health bar, and labels that read face on.
public sealed class HitFeelTests
{
    /// <summary>
    /// Given to RealGame as the record, this makes it boot from a stored save with the tutorial
    /// complete instead of a first run.
    /// </summary>
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    /// <summary>
    /// Projects a ground point 3 units ahead of the player, at the given world x, to the screen and
    /// drops the depth, giving a pointer position that aims along that x.
    /// </summary>
    private static Vec2 OverLane(RealGame run, Player player, float x)
    {
        var screen = run.Scene.MainCamera!.WorldToScreenPoint(new Vec3(x, 0f, player.Transform.Position.Z + 3f));
        return new Vec2(screen.X, screen.Y);
    }

    /// <summary>
    /// Steps one frame before clicking, and the click takes two more. The caller owns the returned
    /// run and must dispose it, which deletes its temporary folder.
    /// </summary>
    private static (RealGame Run, Player Player, Enemy Enemy) Fight()
    {
        var run = new RealGame(Returning);
        run.Harness.Step();
        run.Harness.Click("StartPlayButton");
        return (run, run.Level.GetComponentInChildren<Player>()!, run.Level.GetComponentInChildren<Enemy>()!);
    }

    // Holds toward the enemy for a second, releases, and waits a little: one throw.
    private static void Throw(RealGame run, Player player, Enemy enemy, Action? everyFrame = null)
    {
        // At 60 frames a second, the hold lasts up to 60 frames, one second, and the wait up to
        // 40, about 0.67 s. Both loops stop early once play ends.
        var h = run.Harness;
        h.PointerDown(OverLane(run, player, enemy.Transform.Position.X));
        for (var i = 0; i < 60 && run.Gm.ActiveState == State.Playing; i++)
        {
            // Aimed again each frame, because the enemy may have moved since the last.
            h.PointerMove(OverLane(run, player, enemy.Transform.Position.X));
            h.Step();
            everyFrame?.Invoke();
        }
        // Released even when the hold was cut short, so the pointer is not left held for the next
        // steps.
        h.PointerUp();
        for (var i = 0; i < 40 && run.Gm.ActiveState == State.Playing; i++)
        {
            h.Step();
            everyFrame?.Invoke();
        }
    }

    /// <summary>
    /// Either fighter may be hit first, so the test follows whichever loses health. The time limit
    /// of 60 s is checked only between throws.
    /// </summary>
    [Fact]
    public void A_hit_floats_its_damage_over_the_fighter_hit_shakes_the_camera_and_puts_it_back_exactly_at_rest()
    {
        var (run, player, enemy) = Fight();
        using var _ = run;
        var camera = run.Scene.MainCamera!.Transform;
        var rest = camera.LocalPosition;
        var restRotation = camera.LocalRotation;
        var healths = (player.Health, enemy.Health);
        Hitable? hit = null;
        var damage = 0;
        // Keeps just the first loss of health. Falling from 100 to 80 gives a damage of 20, and
        // the number must then read -20. If both fighters lose health in one frame, the player is
        // taken.
        void Watch()
        {
            if (hit != null) return;
            if (player.Health < healths.Item1) (hit, damage) = (player, healths.Item1 - player.Health);
            else if (enemy.Health < healths.Item2) (hit, damage) = (enemy, healths.Item2 - enemy.Health);
        }
        while (hit == null && run.Scene.Time.Elapsed < 60) Throw(run, player, enemy, Watch);
        Assert.NotNull(hit);

        // Frames may have passed since the hit; the number is still up, the camera still moving or settled.
        var number = hit.GameObject.GetComponentsInChildren<WorldText>().SingleOrDefault(t => t.GameObject.ActiveInHierarchy && t.Text.StartsWith('-'));
        // The leading minus tells the number from the health label. SingleOrDefault throws on a
        // second match, so two numbers at once would fail as well.
        Assert.NotNull(number);
        Assert.Equal("-" + damage, number.Text);
        var p = number.Transform.Position - hit.Transform.Position;
        // The number must stand more than 1 unit above the fighter's origin and within 2 units of
        // it across the ground.
        Assert.True(p.Y > 1f && new Vec2(p.X, p.Z).Length() < 2f, $"the number stands at {p} from the fighter");

        run.Harness.StepSeconds(2.0);
        Assert.False(number.GameObject.ActiveInHierarchy);
        // Compared without a tolerance, so even a tiny drift left by the shake would fail.
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(restRotation, camera.LocalRotation);
        Assert.Equal(0, run.Scene.Log.ErrorCount);
    }

    [Fact]
    public void The_shake_displaces_the_camera_while_it_lasts_and_ends_exactly_at_rest()
    {
        var (run, _, enemy) = Fight();
        using var __ = run;
        var camera = run.Scene.MainCamera!.Transform;
        var rest = camera.LocalPosition;

        // Half the health hurts without killing, so the duel goes on while the shake is watched.
        enemy.TakeDamage(enemy.Health / 2);
        run.Harness.Step(3);
        Assert.True(Vec3.Distance(rest, camera.LocalPosition) > 1e-3f, "the camera did not move");
        run.Harness.StepSeconds(2.0);
        Assert.Equal(rest, camera.LocalPosition);
    }

    /// <summary>
    /// The false case is the control: it shows that the same hit does move the camera and light the
    /// edges, so stillness in the true case means something.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_keeps_the_camera_still_and_the_edges_dark_when_the_player_is_hit(bool reduceMotion)
    {
        var (run, player, _) = Fight();
        using var __ = run;
        run.Game.Settings.SetReduceMotion(reduceMotion);
        var camera = run.Scene.MainCamera!.Transform;
        var rest = camera.LocalPosition;
        var edges = run.Game.EdgeFlash._edges;

        player.TakeDamage(player.Health / 2);
        var moved = false;
        var glowed = false;
        // One frame of movement or glow in the 20, a third of a second, is enough to set a flag.
        // With motion reduced, all 20 must stay still and dark.
        for (var i = 0; i < 20; i++)
        {
            run.Harness.Step();
            moved |= Vec3.Distance(rest, camera.LocalPosition) > 1e-3f;
            glowed |= edges.Any(e => e.Enabled && e.Color.A > 0f);
        }
        Assert.Equal(!reduceMotion, moved);
        Assert.Equal(!reduceMotion, glowed);
    }

    [Fact]
    public void In_a_window_wider_than_the_view_the_glow_lies_along_the_windows_edges()
    {
        var (run, player, _) = Fight();
        using var __ = run;
        var screen = run.Scene.Screen;
        // Widens the window by 400 to the left of the view and 300 to the right. Coordinates still
        // start at the view's left edge, so a view 540 wide gives a window from -400 to 840, 1240
        // across.
        screen.SetBeyond(400, 0, 300, 0);
        player.TakeDamage(player.Health / 2);
        run.Harness.Step();

        var items = new List<UiDrawItem>();
        // The draw list holds the final screen rectangles of the whole interface, so it is
        // narrowed to the graphics of the edge flash.
        run.Scene.Ui.FillDrawList(items);
        var glow = items.Where(i => run.Game.EdgeFlash._edges.Contains(i.Graphic)).ToList();
        Assert.NotEmpty(glow);
        const float Pixel = 0.5f;
        Assert.Equal(-400f, glow.Min(i => i.BottomLeft.X), Pixel);
        Assert.Equal(screen.Width + 300f, glow.Max(i => i.TopRight.X), Pixel);
        Assert.Equal(0f, glow.Min(i => i.BottomLeft.Y), Pixel);
        Assert.Equal(screen.Height, glow.Max(i => i.TopRight.Y), Pixel);
        // The strips along the bottom and the top run the window's whole width.
        var across = glow.Where(i => i.Size.X > screen.Width).ToList();
        Assert.NotEmpty(across);
        Assert.All(across, i => Assert.Equal(screen.Width + 700f, i.Size.X, Pixel));
    }

    [Fact]
    public void Reduce_motion_switched_on_during_a_shake_and_a_glow_ends_both_at_once_at_rest()
    {
        var (run, player, _) = Fight();
        using var __ = run;
        var camera = run.Scene.MainCamera!.Transform;
        var rest = camera.LocalPosition;
        player.TakeDamage(player.Health / 2);
        run.Harness.Step(2);
        // Proves the glow was running before the switch, without which the checks below could pass
        // on nothing.
        Assert.True(run.Game.EdgeFlash.IsFlashing);

        run.Game.Settings.SetReduceMotion(true);
        // A single frame is allowed after the switch, so an effect that merely faded out would
        // fail.
        run.Harness.Step();
        Assert.Equal(rest, camera.LocalPosition);
        Assert.False(run.Game.EdgeFlash.IsFlashing);
        Assert.All(run.Game.EdgeFlash._edges, e => Assert.False(e.Enabled));
    }

    [Fact]
    public void The_health_bar_drains_smoothly_to_the_new_health()
    {
        var (run, _, enemy) = Fight();
        using var __ = run;
        var bar = enemy.GetComponentInChildren<HealthBar>()!;
        run.Harness.Step();
        Assert.Equal(1f, bar.Shown);

        enemy.TakeDamage(enemy.Health / 2);
        run.Harness.Step();
        // Strictly between the old and new values after one frame, so the bar has neither jumped
        // nor stood still.
        Assert.InRange(bar.Shown, 0.5f + 1e-3f, 1f - 1e-3f);
        run.Harness.StepSeconds(2.0);
        // The tolerance leaves room for integer halving: 101 health less 50 leaves 51, which is
        // 0.505 of the full bar.
        Assert.Equal(0.5f, bar.Shown, 0.02f);
    }

    [Fact]
    public void Every_flying_and_held_ball_label_faces_the_camera_upright_in_every_frame_of_a_duel()
    {
        var (run, player, enemy) = Fight();
        using var _ = run;
        var camera = run.Scene.MainCamera!.Transform;
        var balls = new List<Ball>();
        // Held counts the balls of both fighters, and HeldByEnemy the enemy's share of them.
        var seen = (Held: 0, HeldByEnemy: 0, Flying: 0);
        void Check()
        {
            balls.Clear();
            run.Scene.FindObjectsOfType(balls);
            foreach (var ball in balls)
            {
                var label = ball._damageText;
                if (!label.GameObject.ActiveInHierarchy) continue;
                // A ball without a holder counts as flying.
                var held = ball.BallHolder != null;
                seen = (seen.Held + (held ? 1 : 0), seen.HeldByEnemy + (ball.BallHolder == enemy.BallHolder ? 1 : 0), seen.Flying + (held ? 0 : 1));
                // A label reads face on when its forward points the same way as the camera's, not
                // against it.
                var angle = Degrees(label.Transform.Forward, camera.Forward);
                Assert.True(angle < 8f, $"a {(held ? "held" : "flying")} ball's label is turned {angle}° from the camera");
                // The angle alone would accept a label spun about its own forward axis. Upside
                // down, the dot product of the up vectors is near -1; the limit of 0.95 allows
                // about 18°.
                Assert.True(Vec3.Dot(label.Transform.Up, camera.Up) > 0.95f && Vec3.Dot(label.Transform.Right, camera.Right) > 0.95f,
                    $"a {(held ? "held" : "flying")} ball's label reads upside down or mirrored");
            }
        }
        for (var i = 0; i < 6 && run.Gm.ActiveState == State.Playing; i++) Throw(run, player, enemy, Check);
        // Guards against an empty pass: enemy-held, flying and player-held balls must all have
        // been seen, the last shown by Held exceeding HeldByEnemy.
        Assert.True(seen.HeldByEnemy > 0 && seen.Flying > 0 && seen.Held > seen.HeldByEnemy, $"saw {seen}");
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN
    /// and the angle check would fail, hence the clamp.
    /// </summary>
    private static float Degrees(Vec3 a, Vec3 b) =>
        MathF.Acos(Math.Clamp(Vec3.Dot(Vec3.Normalize(a), Vec3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}

using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// Where the shipped interface puts things over the scene.
public sealed class InterfaceLayoutTests
{
    [Fact]
    public void The_play_button_leaves_the_player_in_view()
    {
        using var run = new RealGame(d => d.IsTutorialComplete = true);
        run.Harness.Step();
        var play = run.Harness.Find<RectTransform>("StartPlayButton").ScreenRect;
        var player = run.Level.GetComponentInChildren<Player>()!.Transform.Position;
        var camera = run.Scene.MainCamera!;
        // The figure's box on screen, from its feet and shoulders to the top of its head.
        var low = new Vec2(float.MaxValue);
        var high = new Vec2(float.MinValue);
        foreach (var offset in new[] { new Vec3(-0.5f, 0f, 0f), new Vec3(0.5f, 0f, 0f), new Vec3(-0.5f, 2.3f, 0f), new Vec3(0.5f, 2.3f, 0f) })
        {
            var s = camera.WorldToScreenPoint(player + offset);
            low = Vec2.Min(low, new Vec2(s.X, s.Y));
            high = Vec2.Max(high, new Vec2(s.X, s.Y));
        }
        var overlaps = play.X < high.X && play.X + play.Width > low.X && play.Y < high.Y && play.Y + play.Height > low.Y;
        Assert.False(overlaps, $"the play button {play} covers the player's box {low}..{high}");
    }
}

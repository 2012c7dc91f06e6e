/*
 * Measures the shipped interface by its screen rectangles after one frame of the real game, with
 * the tutorial marked done. One test projects the player's figure through the main camera and
 * compares it with the play button; the other checks how the parts of each finish popup lie
 * against the popup, the money display and the view. Failure messages carry the rectangles, so a
 * broken layout can be read from the test output.
 */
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
        // The corners start at opposite extremes, so the first projected point replaces both.
        var high = new Vec2(float.MinValue);
        foreach (var offset in new[] { new Vec3(-0.5f, 0f, 0f), new Vec3(0.5f, 0f, 0f), new Vec3(-0.5f, 2.3f, 0f), new Vec3(0.5f, 2.3f, 0f) })
        {
            var s = camera.WorldToScreenPoint(player + offset);
            low = Vec2.Min(low, new Vec2(s.X, s.Y));
            high = Vec2.Max(high, new Vec2(s.X, s.Y));
        }
        // The strict comparisons let the button touch the edge of the box without counting as
        // covering it.
        var overlaps = play.X < high.X && play.X + play.Width > low.X && play.Y < high.Y && play.Y + play.Height > low.Y;
        Assert.False(overlaps, $"the play button {play} covers the player's box {low}..{high}");
    }

    [Theory]
    [InlineData("CompletePopup")]
    [InlineData("FailedPopup")]
    public void A_popups_buttons_watch_among_them_lie_inside_it_clear_of_one_another_with_its_banner_and_ribbon_in_view(string name)
    {
        using var run = new RealGame(d => d.IsTutorialComplete = true);
        run.Harness.Step();
        var popup = run.Harness.Find(name);
        var panel = popup.GetComponent<RectTransform>()!.ScreenRect;
        var view = new Rect(0f, 0f, run.Scene.Screen.Width, run.Scene.Screen.Height);
        // Inside accepts shared edges and Overlap ignores them: buttons spanning 0 to 100 and 100
        // to 200 are clear of each other.
        static bool Inside(Rect inner, Rect outer) =>
            inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
        static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

        // No level has been finished here, so inactive buttons are included.
        var buttons = popup.GetComponentsInChildren<Button>(includeInactive: true).Select(b => (b.Name, Rect: b.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        // This also makes sure that the loop below has at least one button to check.
        Assert.Contains(buttons, b => b.Name == "WatchButton");
        foreach (var (button, rect) in buttons)
        {
            Assert.True(Inside(rect, panel), $"{button} {rect} leaves the popup {panel}");
            // The name check keeps a button from being compared with itself.
            Assert.DoesNotContain(buttons, other => other.Name != button && Overlap(rect, other.Rect));
        }
        var banner = popup.Transform.Find("Banner")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var money = run.Harness.Find<RectTransform>("Money").ScreenRect;
        Assert.False(Overlap(banner, money), $"the banner {banner} runs under the money {money}");
        // Only a popup that has this ribbon is held to its rules. The ribbon may leave the panel,
        // and in fact must not overlap it, but has to stay within the screen.
        if (popup.Transform.Find("AllLevelsBeaten") is { } ribbon)
        {
            var r = ribbon.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(r, view), $"the ribbon {r} leaves the view");
            Assert.False(Overlap(r, panel), $"the ribbon {r} covers the popup");
        }
    }
}

/*
 * Checks the tween helpers for anchored position, alpha and colour on live UI elements. Each
 * running case starts a tween with linear easing, advances the scene through Run, and compares the
 * value halfway and at the end. Linear easing makes the halfway value the plain midpoint.
 */
namespace BallDuel.Platform.Tests;

public sealed class UiTweensTests
{
    private readonly UiFixture _ui = new();

    private void Run(float seconds)
    {
        // The small margin absorbs float drift in t, so Run(0.15f) takes three steps and not a
        // fourth.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) _ui.Scene.Step(0.05f);
    }

    [Fact]
    public void Anchored_y_tween_slides_the_panel_and_leaves_x_alone()
    {
        var panel = UiFixture.Element("Upgrades", _ui.Canvas, new Vec2(12f, 0f), new Vec2(540f, 200f));
        // A counter, unlike a flag, would also reveal a callback that ran twice.
        var done = 0;
        panel.AnchorPosYTo(-300f, 0.3f).SetEase(Ease.Linear).OnComplete(() => done++);

        Run(0.15f);
        // Half of the 0.3 seconds has passed, so y is half of −300.
        Assert.Equal(-150f, panel.AnchoredPosition.Y, 3);
        Run(0.15f);
        Assert.Equal(new Vec2(12f, -300f), panel.AnchoredPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Anchored_position_tween_belongs_to_the_element_transform()
    {
        var icon = UiFixture.Element("Money", _ui.Canvas, new Vec2(100f, 100f), new Vec2(40f, 40f));
        icon.AnchorPosTo(Vec2.Zero, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(new Vec2(50f, 50f), icon.AnchoredPosition);

        // The tween was started on the RectTransform, yet killing through the Transform finds it
        // and reports one.
        Assert.Equal(1, icon.Transform.KillTweens());
        Run(0.5f);
        // Had the tween survived, the second half would have brought the icon to zero.
        Assert.Equal(new Vec2(50f, 50f), icon.AnchoredPosition);
    }

    [Fact]
    public void Fade_changes_only_the_alpha_and_colour_tween_the_whole_colour()
    {
        var dim = UiFixture.Image("Dim", _ui.Canvas, Vec2.Zero, new Vec2(540f, 960f));
        dim.Color = new Rgba(0.1f, 0.2f, 0.3f, 0f);
        var label = UiFixture.Element("Cost", _ui.Canvas, Vec2.Zero, new Vec2(100f, 40f)).GameObject.AddComponent<Text>();
        label.Color = Rgba.Black;

        dim.FadeTo(1f, 0.5f).SetEase(Ease.Linear);
        label.ColorTo(Rgba.Red, 0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        Assert.Equal(0.5f, dim.Color.A, 3);
        // The untouched channels are compared exactly, as a fade must not recompute them.
        Assert.Equal((0.1f, 0.2f, 0.3f), (dim.Color.R, dim.Color.G, dim.Color.B));
        Assert.Equal(0.5f, label.Color.R, 3);
        Run(0.25f);

        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 1f), dim.Color);
        Assert.Equal(Rgba.Red, label.Color);
        // Finished tweens must leave the scene's active set without being killed.
        Assert.Equal(0, _ui.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweening_an_element_outside_a_scene_names_it()
    {
        var rect = new GameObject("Detached").AddComponent<RectTransform>();
        // The exception comes from the call that creates the tween, before any step is run.
        var error = Assert.Throws<InvalidOperationException>(() => rect.AnchorPosTo(Vec2.One, 1f));
        Assert.Contains("Detached", error.Message);
    }
}

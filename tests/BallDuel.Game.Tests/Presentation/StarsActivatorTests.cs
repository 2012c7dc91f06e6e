/*
 * Checks how a progress value from 0 to 1 becomes lit stars that grow in one after another, and
 * how a running animation is cut short. The constructor builds an inactive panel with inactive
 * stars, so whatever is active later was switched on by ShowStars. Lighting takes effect inside
 * the call, while scales move only as the scene is stepped.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class StarsActivatorTests
{
    private const float Pop = 0.2f;
    private readonly PresentationScene _s = new();
    private readonly StarsActivator _stars;
    private readonly GameObject _panel;

    public StarsActivatorTests()
    {
        var popup = new GameObject("CompletePopup");
        _stars = popup.AddComponent<StarsActivator>();
        _panel = PresentationScene.Child(popup, "Stars", active: false);
        _stars._starsPanel = _panel;
        // There are four stars although progress lights at most three, so the tests can see that
        // the extra one stays dark.
        _stars._stars = Enumerable.Range(0, 4).Select(i => PresentationScene.Child(_panel, $"Star{i}", active: false)).ToArray();
        _stars._duration = Pop;
        _stars._ease = Ease.Linear;
        _s.Scene.Add(popup);
    }

    private int Lit => _stars._stars.Count(s => s.ActiveSelf);

    /// <summary>
    /// A star needs progress strictly above its quarter: 0.75 passes 0.25 and 0.5 but not 0.75, so
    /// two are lit, while 0.76 lights three.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.76f, 3)]
    [InlineData(0.75f, 2)]
    [InlineData(0.51f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0.26f, 1)]
    [InlineData(0.25f, 0)]
    [InlineData(0f, 0)]
    public void Progress_lights_stars_on_strict_quarters_and_always_shows_the_panel(float progress, int expected)
    {
        _stars.ShowStars(progress);

        Assert.Equal(expected, Lit);
        Assert.True(_panel.ActiveSelf);
        Assert.False(_stars._stars[3].ActiveSelf);
    }

    [Fact]
    public void Stars_pop_in_one_after_another_in_array_order()
    {
        _stars.ShowStars(1f);
        var scale = () => _stars._stars.Take(3).Select(s => s.Transform.LocalScale.X).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0f }, scale());

        // Pops run in sequence, 0.2 s each. After the first 0.2 s only star 0 is full size, and
        // three stars need 0.6 s in total.
        _s.StepSeconds(Pop);
        Assert.Equal(1f, scale()[0], 3);
        Assert.Equal(0f, scale()[2], 3);

        _s.StepSeconds(2 * Pop);
        Assert.All(scale(), x => Assert.Equal(1f, x, 3));
    }

    [Fact]
    public void Showing_again_stops_the_running_pop_and_starts_over_from_the_first_star()
    {
        _stars.ShowStars(1f);
        _s.StepSeconds(1.5 * Pop);

        // 0.6 passes two quarters, so the third star, lit by the first call, must go dark again.
        // Finding no active tween at the end shows that nothing of the first run is left.
        _stars.ShowStars(0.6f);
        Assert.Equal(2, Lit);
        Assert.Equal(0f, _stars._stars[0].Transform.LocalScale.X);

        _s.StepSeconds(3 * Pop);
        Assert.Equal(1f, _stars._stars[1].Transform.LocalScale.X, 3);
        Assert.False(_stars._stars[2].ActiveSelf);
        Assert.Equal(0, _s.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Hiding_stops_the_pop_and_leaves_the_panel_shown()
    {
        _stars.ShowStars(1f);
        _s.StepSeconds(Pop / 2);

        _stars.HideStars();
        // The scale is taken right after hiding and compared after more time, because a tween left
        // running would go on changing an inactive star.
        var frozen = _stars._stars[0].Transform.LocalScale;
        _s.StepSeconds(Pop);

        Assert.Equal(0, Lit);
        Assert.True(_panel.ActiveSelf);
        Assert.Equal(frozen, _stars._stars[0].Transform.LocalScale);
    }
}

/*
 * Pins the easing curves at three levels: Easing.Evaluate as a plain function, a tween stepped
 * through a Scene, and the peak that EaseCurve.Highest reports. The two theories fed by AllEases
 * cover every member of Ease, while the other tests pin chosen curves.
 */
namespace BallDuel.Platform.Tests;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the members from the enum itself, so a newly added ease goes through both theories
    /// without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(0.0, Easing.Evaluate(ease, 0.0));
        Assert.Equal(1.0, Easing.Evaluate(ease, 1.0));
        // Close to the ends the curve is close to them too: no jump on the last frame.
        Assert.Equal(1.0, Easing.Evaluate(ease, 0.99999), 2);
        Assert.Equal(0.0, Easing.Evaluate(ease, 0.00001), 2);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Tween_with_any_ease_lands_exactly_on_its_end_value(Ease ease)
    {
        var scene = new Scene();
        var value = 0.3f;
        scene.Tweens.To(() => value, v => value = v, 0.9f, 0.5f).SetEase(ease);
        // Seven steps of 1/12 s make about 0.583 s, past the 0.5 s duration, so the tween is
        // overrun and the value must still stop on exactly 0.9.
        for (var i = 0; i < 7; i++) scene.Step(1f / 12f);
        Assert.Equal(0.9f, value);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InQuad, 0.25)]
    [InlineData(Ease.OutQuad, 0.75)]
    [InlineData(Ease.InOutQuad, 0.5)]
    [InlineData(Ease.InCubic, 0.125)]
    [InlineData(Ease.OutCubic, 0.875)]
    [InlineData(Ease.InOutSine, 0.5)]
    public void Eases_have_their_known_midpoints(Ease ease, double atHalf)
    {
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5), 6);
    }

    [Fact]
    public void Sine_in_and_out_mirror_each_other()
    {
        // At t = 0.5 both sides are about 0.7071: InSine gives 0.2929 there, and 1 - 0.2929
        // matches OutSine.
        for (var t = 0.1; t < 1.0; t += 0.1)
            Assert.Equal(1 - Easing.Evaluate(Ease.InSine, 1 - t), Easing.Evaluate(Ease.OutSine, t), 9);
    }

    [Fact]
    public void Back_and_elastic_overshoot_their_end()
    {
        var backPeak = 0.0;
        var elasticPeak = 0.0;
        for (var t = 0.0; t <= 1.0; t += 0.01)
        {
            backPeak = Math.Max(backPeak, Easing.Evaluate(Ease.OutBack, t));
            elasticPeak = Math.Max(elasticPeak, Easing.Evaluate(Ease.OutElastic, t));
        }
        Assert.True(backPeak > 1.05);
        Assert.True(elasticPeak > 1.05);
    }

    /// <summary>
    /// InBack swings below its start, not above its end, so its highest is still 1; OutBack passes
    /// its end by a tenth.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1f)]
    [InlineData(Ease.InOutSine, 1f)]
    [InlineData(Ease.InBack, 1f)]
    [InlineData(Ease.OutBack, 1.1f)]
    public void The_highest_point_of_a_curve_is_its_end_unless_it_overshoots(Ease ease, float highest) =>
        Assert.Equal(highest, EaseCurve.Highest(ease), 3);
}

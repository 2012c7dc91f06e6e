/*
 * Checks how a CanvasScaler turns the screen size and a reference resolution into the scale factor
 * and unit size of its canvas. The scaling cases build a UiFixture, fetch the scaler it attached
 * to the canvas, and read the factor directly, with no layout call or scene step between a change
 * and the next read. The refusal cases need no scene, only a bare game object carrying the
 * component.
 */
namespace BallDuel.Platform.Tests;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// The expected factor is widthRatio^(1 − match) × heightRatio^match. At match 0.25 on the
    /// landscape screen that is (32/9)^0.75 × (9/8)^0.25 = 8/3.
    /// </summary>
    [Theory]
    // portrait screen taller than the 540×960 reference: width ratio 1, height ratio 1.5
    [InlineData(540, 1440, 0f, 1f)]
    [InlineData(540, 1440, 1f, 1.5f)]
    [InlineData(540, 1440, 0.5f, 1.2247449f)]
    // landscape screen: width ratio 32/9, height ratio 9/8, whose geometric mean is exactly 2
    [InlineData(1920, 1080, 0f, 3.5555556f)]
    [InlineData(1920, 1080, 1f, 1.125f)]
    [InlineData(1920, 1080, 0.5f, 2f)]
    [InlineData(1920, 1080, 0.25f, 2.6666667f)]
    public void Scale_factor_blends_width_and_height_ratios_logarithmically(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height, new Vec2(540f, 960f), match);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;

        Assert.Equal(expected, scaler.ScaleFactor, 5);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 5);
        var size = ui.Canvas.Size;
        // Canvas units are screen pixels divided by the factor, so 1920×1080 at factor 2 gives
        // 960×540 units.
        Assert.Equal(width / expected, size.X, 3);
        Assert.Equal(height / expected, size.Y, 3);
    }

    [Fact]
    public void Scale_factor_follows_the_screen_and_the_match_when_they_change()
    {
        var ui = new UiFixture(540, 960, new Vec2(540f, 960f));
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(1f, scaler.ScaleFactor, 5);

        ui.Scene.Screen.Width = 1080;
        ui.Scene.Screen.Height = 1920;
        Assert.Equal(2f, scaler.ScaleFactor, 5);

        // The width ratio stays 2 here, so reading 3840 / 960 = 4 needs both the new height and
        // the new match.
        ui.Scene.Screen.Height = 3840;
        scaler.MatchWidthOrHeight = 1f;
        Assert.Equal(4f, scaler.ScaleFactor, 5);
    }

    [Fact]
    public void A_disabled_scaler_leaves_the_canvas_at_screen_pixels()
    {
        var ui = new UiFixture(1080, 1920, new Vec2(540f, 960f));
        // While enabled, the scaler would give 1080 / 540 = 2.
        ui.Canvas.GetComponent<CanvasScaler>()!.Enabled = false;
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vec2(1080f, 1920f), ui.Canvas.Size);
    }

    /// <summary>
    /// NaN has its own row because it compares false against both bounds, so a plain range test
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void Match_outside_zero_to_one_is_refused(float match)
    {
        var scaler = new GameObject("Canvas").AddComponent<CanvasScaler>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => scaler.MatchWidthOrHeight = match);
        Assert.Contains("MatchWidthOrHeight", error.Message);
    }

    [Fact]
    public void Empty_reference_resolution_is_refused()
    {
        var scaler = new GameObject("Canvas").AddComponent<CanvasScaler>();
        // The reference width divides the screen width, so zero would give no finite ratio.
        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ReferenceResolution = new Vec2(0f, 960f));
    }
}

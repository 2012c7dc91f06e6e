namespace BallDuel.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window is all view
    [InlineData(1920, 1080, 656, 0, 607, 1080)] // wide: bars left and right
    [InlineData(540, 1400, 0, 220, 540, 960)]   // tall: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]  // the same proportion, larger
    [InlineData(1, 1, 0, 0, 1, 1)]              // never an empty view
    [InlineData(0, 700, 0, 0, 0, 700)]          // a minimised window
    public void The_view_keeps_the_portrait_proportion_centred_in_any_window(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox.View(x, y, vw, vh), Letterbox.Fit(w, h, 540, 960));
    }

    [Theory]
    // wide window 1920 x 1080: view at x 656, 607 wide
    [InlineData(1920, 1080, 656f, 1079f, true, 0f, 0f)]         // the view's bottom-left pixel
    [InlineData(1920, 1080, 959f, 540f, true, 303f, 539f)]      // the middle
    [InlineData(1920, 1080, 1262f, 0f, true, 606f, 1079f)]      // the top-right pixel
    [InlineData(1920, 1080, 100f, 540f, false, 0f, 539f)]       // the left bar
    [InlineData(1920, 1080, 1500f, 540f, false, 606f, 539f)]    // the right bar
    // tall window 540 x 1400: view at y 220, 960 high
    [InlineData(540, 1400, 270f, 700f, true, 270f, 479f)]
    [InlineData(540, 1400, 270f, 100f, false, 270f, 959f)]      // the top bar
    [InlineData(540, 1400, 270f, 1300f, false, 270f, 0f)]       // the bottom bar
    public void Window_points_map_into_the_view_and_bars_are_outside(int w, int h, float mx, float my, bool inside, float vx, float vy)
    {
        var view = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal(inside, view.ToView(mx, my, out var point));
        Assert.Equal(new Vec2(vx, vy), point);
    }
}

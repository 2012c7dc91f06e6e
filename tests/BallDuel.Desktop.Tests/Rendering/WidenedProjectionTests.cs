using Microsoft.Xna.Framework;

namespace BallDuel.Desktop.Tests;

public sealed class WidenedProjectionTests
{
    private const float Fov = 58f * MathF.PI / 180f;

    // Window pixels (y down) of a point in view space, through a projection over a viewport of this size.
    private static Vector2 Pixel(Matrix projection, Vector3 point, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), projection);
        return new Vector2((clip.X / clip.W + 1f) / 2f * width, (1f - clip.Y / clip.W) / 2f * height);
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },   // the view itself
        { 1000, 700 },  // wide: the view between two margins
        { 1600, 600 },
        { 540, 1400 },  // tall: margins above and below
        { 1001, 699 },  // odd sizes: the view's place is rounded
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Inside_the_view_the_widened_picture_is_the_one_the_view_alone_would_show(int width, int height)
    {
        var view = Letterbox.Fit(width, height, 540, 960);
        var widened = SceneRenderer.Widened(view, width, height, Fov, 0.3f, 200f);
        var alone = Matrix.CreatePerspectiveFieldOfView(Fov, (float)view.Width / view.Height, 0.3f, 200f);
        foreach (var point in new[] { new Vector3(0f, 0f, -10f), new Vector3(2f, -3f, -8f), new Vector3(-1.5f, 2.5f, -20f), new Vector3(0.4f, 0.1f, -1f) })
        {
            var seen = Pixel(widened, point, width, height);
            var expected = Pixel(alone, point, view.Width, view.Height) + new Vector2(view.X, view.Y);
            Assert.True(Vector2.Distance(seen, expected) < 0.01f, $"{point} lands at {seen}, the view alone shows it at {expected}");
        }
    }

    [Fact]
    public void Beside_the_view_the_picture_goes_on_to_the_window_s_edges()
    {
        var view = Letterbox.Fit(1600, 600, 540, 960);
        var widened = SceneRenderer.Widened(view, 1600, 600, Fov, 0.3f, 200f);
        // A point just outside the view's field lands on the margin, inside the window.
        var halfWidth = MathF.Tan(Fov / 2f) * view.Width / view.Height * 10f;
        var beside = Pixel(widened, new Vector3(halfWidth * 1.5f, 0f, -10f), 1600, 600);
        Assert.InRange(beside.X, view.X + view.Width, 1600f);
    }
}

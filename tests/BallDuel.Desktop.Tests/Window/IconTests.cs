/*
 * Checks the painted icon in memory and the --write-icon option in a separate process.
 * IconArt.Paint returns four bytes a pixel, red, green, blue and alpha, row by row from the top,
 * and the tests index into that array themselves. The written file is compared with a fresh
 * painting of the same size.
 */
namespace BallDuel.Desktop.Tests;

public sealed class IconTests
{
    [Theory]
    [InlineData(0f, 0f, 0, 0, 0, 0)]                 // the rounded corner is see-through
    [InlineData(0.38f, 0.70f, 0x3A, 0x7B, 0xFF, 255)] // the near ball, below its highlight: blue
    [InlineData(0.72f, 0.38f, 0xE5, 0x48, 0x4D, 255)] // the far ball: red
    [InlineData(0.88f, 0.88f, 0x8F, 0xCB, 0xF7, 255)] // the sky
    public void The_icon_shows_two_balls_on_the_sky_in_a_rounded_square(float u, float v, int r, int g, int b, int a)
    {
        const int size = 64;
        var pixels = IconArt.Paint(size);
        // At u 0.38 and v 0.70 the pixel is column 23, row 44, so its bytes start at (44 × 64 +
        // 23) × 4 = 11356.
        var at = ((int)(v * (size - 1)) * size + (int)(u * (size - 1))) * 4;
        Assert.Equal(a, pixels[at + 3]);
        // A see-through pixel's colour is never seen, so it is not compared.
        if (a == 0) return;
        Assert.InRange(pixels[at], r - 40, r + 40);
        Assert.InRange(pixels[at + 1], g - 40, g + 40);
        Assert.InRange(pixels[at + 2], b - 40, b + 40);
    }

    [Fact]
    public void Painting_the_icon_allocates_nothing_but_its_pixels()
    {
        IconArt.Paint(16); // compiled and its statics made before counting
        var before = GC.GetAllocatedBytesForCurrentThread();
        var pixels = IconArt.Paint(64);
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 64 × 64 picture takes 16384 bytes; the 64 to spare cover the array's own header, so
        // even a small temporary buffer would go over.
        Assert.InRange(spent, pixels.Length, pixels.Length + 64);
    }

    [Fact]
    public void Write_icon_writes_a_png_that_reads_back_as_painted_and_opens_no_window()
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-icon-").FullName;
        try
        {
            // The folder "sub" does not exist yet, so the run has to create it.
            var path = Path.Combine(dir, "sub", "ballduel.png");
            var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--write-icon", path);
            Assert.True(run.ExitCode == 0, run.ToString());

            var png = Png.Read(path);
            Assert.Equal((256, 256), (png.Width, png.Height));
            var painted = IconArt.Paint(256);
            foreach (var (x, y) in new[] { (0, 0), (97, 160), (176, 84), (230, 230), (128, 128) })
            {
                var at = (y * 256 + x) * 4;
                Assert.Equal((painted[at], painted[at + 1], painted[at + 2], painted[at + 3]), png[x, y]);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_icon_that_cannot_be_written_is_told_with_exit_code_5_and_leaves_no_file()
    {
        var dir = Directory.CreateTempSubdirectory("ballduel-icon-").FullName;
        try
        {
            var path = Path.Combine(dir, "ballduel.png");
            Directory.CreateDirectory(path + ".part"); // the temporary name is taken, so the writing itself fails

            var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--write-icon", path);

            Assert.Equal(ExitCodes.OutputFailed, run.ExitCode);
            Assert.Contains($"could not write the icon {path}", run.StdErr, StringComparison.Ordinal);
            // A failed run must not leave anything under the final name that could be taken for a
            // finished icon.
            Assert.False(File.Exists(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

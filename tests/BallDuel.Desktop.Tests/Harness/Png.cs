using BallDuel.Platform;
using StbImageSharp;

namespace BallDuel.Desktop.Tests;

/// A screenshot's pixels, as RGBA rows from the top.
internal sealed class Png
{
    /// <summary>
    /// Four bytes a pixel, row by row from the top, also for a file that has no alpha.
    /// </summary>
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// The pixel at column x, row y counted from the top.
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // At width 540, pixel (3, 2) starts at byte (2 * 540 + 3) * 4 = 4332. An x past the
            // width would land in a later row instead of failing, so callers must keep it in
            // range.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// The colour at a screen point (pixels from the bottom-left, y up), clamped to the picture.
    public Rgba At(Vec2 screen)
    {
        var x = Math.Clamp((int)screen.X, 0, Width - 1);
        // In a picture 640 high, screen y 0 reads row 639 and y 639 reads row 0.
        var y = Math.Clamp(Height - 1 - (int)screen.Y, 0, Height - 1);
        var (r, g, b, a) = this[x, y];
        return new Rgba(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// How many pixels inside a screen rectangle pass <paramref name="test"/>.
    public int Count(Rect area, Func<Rgba, bool> test)
    {
        var count = 0;
        // The far edges are left out: X 10.6 with width 5 visits columns 10 to 14. Points outside
        // the picture are clamped by At, so an area that hangs over counts edge pixels again.
        for (var y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (var x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                if (test(At(new Vec2(x, y)))) count++;
            }
        }
        return count;
    }

    /// The leftmost and rightmost screen columns inside a rectangle with a pixel that passes
    /// <paramref name="test"/>, or null when none does.
    public (int Left, int Right)? Extent(Rect area, Func<Rgba, bool> test)
    {
        int left = int.MaxValue, right = int.MinValue;
        for (var y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (var x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                if (!test(At(new Vec2(x, y)))) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        // The two start crossed and stay so only when no pixel passed; a single matching column
        // gives Left equal to Right.
        return left > right ? null : (left, right);
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new Png(image.Width, image.Height, image.Data);
    }
}

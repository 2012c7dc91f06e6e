/*
 * Decodes a PNG into a top-down RGBA byte array and answers questions about its pixels. Read walks
 * the file's chunks, joins the compressed parts, inflates them and hands the result to Unfilter,
 * which undoes the row filters and widens RGB to RGBA. The indexer counts rows from the top, while
 * At, Count and Extent work in screen points with y up and rely on At for the flip.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// Just enough PNG reading to look at a screenshot: 8-bit RGB or RGBA, not interlaced.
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
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colorType = data[9];
                var interlace = data[12];
                channels = colorType switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0) throw new InvalidDataException($"{path}: depth {depth}, colour type {colorType}, interlace {interlace} not supported");
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks, so they are joined
                // in file order before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each around the data; the checksum is not
            // read. The 13-byte IHDR at 8 leads to the next chunk at 33.
            at += 12 + length;
        }
        // Without the rewind the inflater would start at the end and find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Png(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row is one filter byte and then stride bytes, so an RGB row of 2 pixels takes 7
    /// bytes and row 1 starts at raw[7].
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                int value = raw[y * (stride + 1) + 1 + x];
                // Neighbours come from the rows already decoded, which is why the loops must run
                // top down and left to right. Those outside the picture count as 0.
                int left = x >= channels ? rows[y * stride + x - channels] : 0;
                int up = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                value += filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"row {y} has filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as PNG filters need: 200 + 100 = 300 is
                // stored as 44.
                rows[y * stride + x] = (byte)value;
            }
        }
        if (channels == 4) return rows;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = rows[i * 3];
            rgba[i * 4 + 1] = rows[i * 3 + 1];
            rgba[i * 4 + 2] = rows[i * 3 + 2];
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 9, 12 and 10 the
    /// estimate is 11, the distances are 2, 1 and 1, and b (12) wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

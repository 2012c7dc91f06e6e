using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Textures of the interface shapes, painted once at start-up (no image files). Colours are
/// premultiplied by alpha, as SpriteBatch blends them; edges are smoothed by 4×4 supersampling.
internal sealed class SpriteTextures : IDisposable
{
    public const int Size = 128;
    private const int Samples = 4;

    private readonly Texture2D?[] _textures;
    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Texture2D> _rings = new();
    private readonly Dictionary<(int Points, int Inner), Texture2D> _stars = new();
    private readonly Dictionary<int, Texture2D> _bands = new();

    /// Uploads the fixed shapes from <paramref name="painting"/> (started early, so the pixels are
    /// usually ready by now), or paints them here; and the rings and stars <paramref name="shapes"/>
    /// painted ahead for the scene's images.
    public SpriteTextures(GraphicsDevice device, SpritePainting? painting = null, ScenePainting? shapes = null)
    {
        _device = device;
        painting ??= SpritePainting.Start();
        _textures = new Texture2D[Enum.GetValues<SpriteShape>().Length];
        var white = new Texture2D(device, 1, 1);
        white.SetData([Color.White]);
        _textures[(int)SpriteShape.Rect] = white;
        _textures[(int)SpriteShape.RoundedRect] = Upload(device, painting.Disc);
        _textures[(int)SpriteShape.Circle] = _textures[(int)SpriteShape.RoundedRect];
        _textures[(int)SpriteShape.Coin] = Upload(device, painting.Coin);
        _textures[(int)SpriteShape.Hand] = Upload(device, painting.Hand);
        if (shapes == null) return;
        foreach (var (key, pixels) in shapes.Rings) _rings.Add(key, Upload(device, pixels));
        foreach (var (key, pixels) in shapes.Stars) _stars.Add(key, Upload(device, pixels));
    }

    /// A single white pixel: plain rectangles, and the edges and middle of rounded ones.
    public Texture2D White => this[SpriteShape.Rect];

    /// A white disc filling the texture: circles, and the corners of rounded rectangles.
    public Texture2D Disc => this[SpriteShape.Circle];

    /// Texels in the middle of <see cref="Disc"/> that are white, and so are their neighbours: stretched,
    /// they read as the white pixel does, so a plain piece can be drawn from the disc's own texture and
    /// a rounded rectangle's nine pieces batch as one.
    public static Rectangle DiscMiddle => new(Size / 2 - 1, Size / 2 - 1, 2, 2);

    // The fixed ring and star are painted when first asked for: the interface draws its rings and stars
    // with their own thickness and points (Ring, Star), so a start need not paint these.
    public Texture2D this[SpriteShape shape] => _textures[(int)shape] ??= shape switch
    {
        SpriteShape.Ring => Upload(_device, PaintPixels(RingShader)),
        SpriteShape.Star => Upload(_device, PaintPixels(StarShader)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no texture for this shape"),
    };

    /// A ring whose band is <paramref name="thickness"/> of its radius, painted on first use
    /// (thicknesses are told apart to a twentieth).
    public Texture2D Ring(float thickness)
    {
        var key = RingKey(thickness);
        if (_rings.TryGetValue(key, out var texture)) return texture;
        texture = Upload(_device, PaintRing(key));
        _rings.Add(key, texture);
        return texture;
    }

    /// A ring for an outline's corners, whose band is <paramref name="thickness"/> of its radius, painted
    /// on first use. Thicknesses are told apart to a two-hundredth, finer than <see cref="Ring"/>, so a
    /// corner's band is as wide as the straight bands it joins, to a fraction of a pixel.
    public Texture2D Band(float thickness)
    {
        var key = BandKey(thickness);
        if (_bands.TryGetValue(key, out var texture)) return texture;
        texture = Upload(_device, PaintBand(key));
        _bands.Add(key, texture);
        return texture;
    }

    /// The texture an outline corner's band of <paramref name="thickness"/> (of its radius) is drawn with.
    internal static int BandKey(float thickness) => Math.Clamp((int)MathF.Round(thickness * BandSteps), 1, BandSteps);

    private const int BandSteps = 200;

    internal static Color[] PaintBand(int steps) => PaintAnnulus((float)steps / BandSteps);

    /// A star of <paramref name="points"/> points whose inner radius is <paramref name="innerRadius"/> of the
    /// outer one, painted on first use (inner radii are told apart to a twentieth).
    public Texture2D Star(int points, float innerRadius)
    {
        var key = StarKey(points, innerRadius);
        if (_stars.TryGetValue(key, out var texture)) return texture;
        texture = Upload(_device, PaintStar(key));
        _stars.Add(key, texture);
        return texture;
    }

    /// The ring texture a thickness is drawn with.
    internal static int RingKey(float thickness) => Math.Clamp((int)MathF.Round(thickness * 20f), 1, 20);

    /// The star texture a star's points and inner radius are drawn with.
    internal static (int Points, int Inner) StarKey(int points, float innerRadius) =>
        (Math.Clamp(points, 3, 32), Math.Clamp((int)MathF.Round(innerRadius * 20f), 1, 19));

    // The painting lambdas live apart from the lookups, so their captures are not allocated on every call.
    internal static Color[] PaintRing(int twentieths) => PaintAnnulus(twentieths / 20f);

    // A white ring filling the texture, its band that share of the radius wide: rings and outline corners alike.
    private static Color[] PaintAnnulus(float thickness)
    {
        var inner = 0.5f * (1f - thickness);
        return PaintPixels((x, y) =>
        {
            var r = Radius(x, y);
            return r <= 0.5f && r >= inner ? Opaque : Clear;
        });
    }

    internal static Color[] PaintStar((int Points, int Inner) key)
    {
        var (points, innerTwentieths) = key;
        var inner = innerTwentieths / 20f * 0.5f;
        var star = new StarOutline(0.5f, 0.5f, 0.5f, inner, points);
        return PaintPixels((x, y) => InStar(x, y, star) ? Opaque : Clear);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Distinct()) t?.Dispose();
        foreach (var t in _rings.Values) t.Dispose();
        foreach (var t in _stars.Values) t.Dispose();
        foreach (var t in _bands.Values) t.Dispose();
    }

    // A shape is a colour (straight alpha, 0..1 channels) at a point of the unit square, y down.
    internal delegate Vector4 Shader(float x, float y);

    private static Texture2D Upload(GraphicsDevice device, Task<Color[]> pixels) => Upload(device, pixels.GetAwaiter().GetResult());

    private static Texture2D Upload(GraphicsDevice device, Color[] pixels)
    {
        var texture = new Texture2D(device, Size, Size);
        texture.SetData(pixels);
        return texture;
    }

    // Rows in parallel, each compiled optimised at once: this runs at start-up, before tiered
    // compilation would have warmed it.
    internal static Color[] PaintPixels(Shader shader)
    {
        var pixels = new Color[Size * Size];
        Parallel.For(0, Size, py => PaintRow(shader, pixels, py));
        return pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(Shader shader, Color[] pixels, int py)
    {
        for (var px = 0; px < Size; px++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < Samples; sy++)
            {
                for (var sx = 0; sx < Samples; sx++)
                {
                    var c = shader((px + (sx + 0.5f) / Samples) / Size, (py + (sy + 0.5f) / Samples) / Size);
                    sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                }
            }
            pixels[py * Size + px] = new Color(sum / (Samples * Samples));
        }
    }

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Opaque = Vector4.One;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Radius(float x, float y) => Vector2.Distance(new Vector2(x, y), new Vector2(0.5f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 DiscShader(float x, float y) => Radius(x, y) <= 0.5f ? Opaque : Clear;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 RingShader(float x, float y)
    {
        var r = Radius(x, y);
        return r <= 0.5f && r >= 0.36f ? Opaque : Clear;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 StarShader(float x, float y) => InStar(x, y, FixedStar) ? Opaque : Clear;

    // Gold with a darker rim, a lighter face and a star pressed into it; tinted by the image colour.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 CoinShader(float x, float y)
    {
        var r = Radius(x, y);
        if (r > 0.5f) return Clear;
        if (r > 0.42f) return new Vector4(0.86f, 0.55f, 0.08f, 1f);
        if (InStar(x, y, CoinStar)) return new Vector4(0.92f, 0.63f, 0.1f, 1f);
        if (r > 0.37f) return new Vector4(1f, 0.75f, 0.18f, 1f);
        var shine = y < 0.5f - 0.1f * MathF.Abs(x - 0.5f) ? 0.06f : 0f;
        return new Vector4(1f, 0.83f + shine, 0.25f + shine, 1f);
    }

    // A pointing hand: index finger up, the other fingers curled, the thumb across; white with a dark outline.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 HandShader(float x, float y)
    {
        var d = HandDistance(x, y);
        if (d > 0f) return Clear;
        return d > -0.025f ? new Vector4(0.15f, 0.16f, 0.22f, 1f) : Opaque;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HandDistance(float x, float y)
    {
        var p = new Vector2(x, y);
        var d = Capsule(p, new Vector2(0.42f, 0.14f), new Vector2(0.42f, 0.52f), 0.075f);              // index finger
        d = MathF.Min(d, RoundedBox(p, new Vector2(0.52f, 0.7f), new Vector2(0.2f, 0.2f), 0.09f));      // palm
        d = MathF.Min(d, Capsule(p, new Vector2(0.53f, 0.5f), new Vector2(0.56f, 0.58f), 0.07f));       // middle finger, curled
        d = MathF.Min(d, Capsule(p, new Vector2(0.64f, 0.52f), new Vector2(0.66f, 0.6f), 0.065f));      // ring finger
        d = MathF.Min(d, Capsule(p, new Vector2(0.74f, 0.56f), new Vector2(0.74f, 0.64f), 0.055f));     // little finger
        d = MathF.Min(d, Capsule(p, new Vector2(0.33f, 0.66f), new Vector2(0.25f, 0.55f), 0.065f));     // thumb
        return MathF.Min(d, RoundedBox(p, new Vector2(0.55f, 0.93f), new Vector2(0.15f, 0.08f), 0.03f)); // cuff
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X - centre.X), MathF.Abs(p.Y - centre.Y)) - half + new Vector2(radius);
        var outside = new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static readonly StarOutline FixedStar = new(0.5f, 0.5f, 0.5f, 0.2f, 5);
    private static readonly StarOutline CoinStar = new(0.5f, 0.52f, 0.25f, 0.11f, 5);

    // A point is inside if it is inside the outline of the star's 2 × points corners.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool InStar(float x, float y, StarOutline star)
    {
        var inside = false;
        var xs = star.X;
        var ys = star.Y;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
        {
            float xi = xs[i], yi = ys[i], xj = xs[j], yj = ys[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    // A star's corners, the first point straight up, worked out once per star rather than at every
    // one of its 16 samples a pixel.
    private sealed class StarOutline
    {
        public StarOutline(float cx, float cy, float outer, float inner, int points)
        {
            var corners = points * 2;
            X = new float[corners];
            Y = new float[corners];
            for (var i = 0; i < corners; i++) (X[i], Y[i]) = StarVertex(i, points, cx, cy, outer, inner);
        }

        public float[] X { get; }
        public float[] Y { get; }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (float X, float Y) StarVertex(int i, int points, float cx, float cy, float outer, float inner)
    {
        var angle = -MathF.PI / 2f + i * MathF.PI / points;
        var r = i % 2 == 0 ? outer : inner;
        return (cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
    }
}

using BallDuel.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace BallDuel.Desktop;

/// Draws the scene's interface canvases over the cameras' picture: images as painted shapes and texts
/// with the host's font, each turned and sized as its rectangle is. The interface measures pixels
/// from the bottom-left with y up and angles counter-clockwise; the sprite batch from the top-left
/// with y down and angles clockwise, so both are flipped here.
internal sealed class UiRenderer
{
    private const int MaxCachedTexts = 64;

    private readonly SpriteTextures _sprites;
    private readonly IFontFace _font;
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);
    private readonly XnaColor[] _shades = new XnaColor[MaxShades];
    private int _shadeCount;

    // Dims over the whole canvas met in one frame that are carried beside the view; more are not seen.
    private const int MaxShades = 4;

    public UiRenderer(SpriteTextures sprites, IFontFace font)
    {
        _sprites = sprites;
        _font = font;
    }

    /// Graphics drawn in the last frame.
    public int LastItemCount { get; private set; }

    /// Whether the last frame had a plain fill over the whole canvas (a dim behind a panel), which
    /// <see cref="DrawShades"/> carries beside the view.
    public bool HasShades => _shadeCount > 0;

    /// Whether the last collected frame has graphics on canvases that reach the window's edges.
    public bool ReachesWindowEdges { get; private set; }

    /// Lays the interface out and takes this frame's graphics, for the draws that follow.
    public void Collect(UiRegistry ui)
    {
        ui.FillDrawList(_items);
        LastItemCount = _items.Count;
        ReachesWindowEdges = false;
        for (var i = 0; i < _items.Count; i++) ReachesWindowEdges |= _items[i].Canvas.ReachesWindowEdges;
    }

    /// Draws the collected graphics of the canvases that keep to the view (or, with
    /// <paramref name="windowEdges"/>, of those that reach the window's edges) inside a begun batch whose
    /// origin is the view's top-left corner, over a view <paramref name="height"/> pixels high (and
    /// <paramref name="width"/> wide: fills that cover it are noted for <see cref="DrawShades"/>).
    public void Draw(SpriteBatch batch, int height, int width = 0, bool windowEdges = false)
    {
        if (!windowEdges) _shadeCount = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Canvas.ReachesWindowEdges != windowEdges) continue;
            if (item.Color.A <= 0f || item.Size.X <= 0f && item.Size.Y <= 0f) continue;
            var centre = new Vector2(item.Center.X, height - item.Center.Y);
            var rotation = -item.Rotation;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(batch, image.Sprite, item, centre, rotation);
                    if (width > 0 && !windowEdges && IsShade(image, item, width, height) && _shadeCount < MaxShades) _shades[_shadeCount++] = Premultiplied(item.Color);
                    break;
                case Text text:
                    DrawText(batch, text, item, centre, rotation);
                    break;
                case Outline outline:
                    DrawOutline(batch, outline, item, centre, rotation);
                    break;
            }
        }
    }

    /// Paints the last frame's whole-canvas fills, in their order, over the window outside the view
    /// <paramref name="view"/>, inside a begun batch over the whole window.
    public void DrawShades(SpriteBatch batch, Letterbox.View view, int windowWidth, int windowHeight)
    {
        for (var i = 0; i < _shadeCount; i++)
        {
            var color = _shades[i];
            Band(batch, 0, 0, windowWidth, view.Y, color);
            Band(batch, 0, view.Y + view.Height, windowWidth, windowHeight - view.Y - view.Height, color);
            Band(batch, 0, view.Y, view.X, view.Height, color);
            Band(batch, view.X + view.Width, view.Y, windowWidth - view.X - view.Width, view.Height, color);
        }
    }

    private void Band(SpriteBatch batch, int x, int y, int width, int height, XnaColor color)
    {
        if (width <= 0 || height <= 0) return;
        Plain(batch, new Vector2(x + width / 2f, y + height / 2f), new Vector2(width, height), 0f, color);
    }

    private static bool IsShade(Image image, in UiDrawItem item, int width, int height) =>
        (image.Sprite?.Kind ?? SpriteKind.Rect) == SpriteKind.Rect && item.Rotation == 0f
        && item.Size.X >= width - 1f && item.Size.Y >= height - 1f
        && MathF.Abs(item.Center.X - width / 2f) < 1f && MathF.Abs(item.Center.Y - height / 2f) < 1f;

    private void DrawImage(SpriteBatch batch, Sprite? sprite, in UiDrawItem item, Vector2 centre, float rotation)
    {
        var color = Premultiplied(item.Color);
        var size = new Vector2(item.Size.X, item.Size.Y);
        switch (sprite?.Kind ?? SpriteKind.Rect)
        {
            case SpriteKind.RoundedRect:
                RoundedRect(batch, centre, size, rotation, sprite!.CornerRadius * item.Scale, color);
                break;
            case SpriteKind.Circle:
                Stretch(batch, _sprites.Disc, centre, size, rotation, color);
                break;
            case SpriteKind.Ring:
                Stretch(batch, _sprites.Ring(sprite!.Thickness), centre, size, rotation, color);
                break;
            case SpriteKind.Star:
                Stretch(batch, _sprites.Star(sprite!.Points, sprite.InnerRadius), centre, size, rotation, color);
                break;
            case SpriteKind.Coin:
                Stretch(batch, _sprites[SpriteShape.Coin], centre, size, rotation, color);
                break;
            case SpriteKind.Hand:
                Stretch(batch, _sprites[SpriteShape.Hand], centre, size, rotation, color);
                break;
            default:
                Plain(batch, centre, size, rotation, color);
                break;
        }
    }

    private void DrawText(SpriteBatch batch, Text text, in UiDrawItem item, Vector2 centre, float rotation)
    {
        var value = text.Value;
        if (value.Length == 0 || text.FontSize <= 0f) return;
        var pixels = text.FontSize * item.Scale;
        // Its size with no animation scaling it: a label growing in from below is drawn from that size's glyphs.
        var rest = text.FontSize * item.Canvas.ScaleFactor;
        var measured = _font.Measure(value, pixels, rest);
        var half = new Vector2(item.Size.X, item.Size.Y) / 2f;
        // The block's top in the rectangle's own frame (y down, origin at its centre); each line is
        // placed across on its own, so the lines of a centred label are each centred.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var top = row switch { 0 => -half.Y, 1 => -measured.Y / 2f, _ => half.Y - measured.Y };
        var style = new LineStyle(pixels, rest, rotation, Premultiplied(item.Color),
            text.HasOutline ? Premultiplied(text.OutlineColor.WithAlpha(text.OutlineColor.A * item.Color.A)) : null, text.OutlineWidth * item.Scale);
        if (!value.Contains('\n'))
        {
            DrawLine(batch, value, centre, Across(column, half.X, measured.X), top, style);
            return;
        }
        var lines = Lines(value);
        var lineHeight = measured.Y / lines.Length;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = _font.Measure(lines[i], pixels, rest).X;
            DrawLine(batch, lines[i], centre, Across(column, half.X, width), top + i * lineHeight, style);
        }
    }

    private static float Across(int column, float halfWidth, float width) =>
        column switch { 0 => -halfWidth, 1 => -width / 2f, _ => halfWidth - width };

    // One line with its top-left at (x, y) in the rectangle's frame, outline first, turned with the rectangle.
    private void DrawLine(SpriteBatch batch, string line, Vector2 centre, float x, float y, in LineStyle style)
    {
        var (sin, cos) = MathF.SinCos(style.Rotation);
        var at = centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        if (style.Outline is { } outline) _font.DrawOutline(batch, line, at, style.Pixels, style.Reach, outline, style.Rotation, style.RestPixels);
        _font.Draw(batch, line, at, style.Pixels, style.Fill, style.Rotation, style.RestPixels);
    }

    // A label's lines, split once per distinct text; labels change rarely, so the cache stays small.
    private string[] Lines(string value)
    {
        if (_lines.TryGetValue(value, out var known)) return known;
        if (_lines.Count >= MaxCachedTexts) _lines.Clear();
        var lines = value.Split('\n');
        _lines.Add(value, lines);
        return lines;
    }

    private readonly record struct LineStyle(float Pixels, float RestPixels, float Rotation, XnaColor Fill, XnaColor? Outline, float Reach);

    private static void Stretch(SpriteBatch batch, Texture2D texture, Vector2 centre, Vector2 size, float rotation, XnaColor color)
    {
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        batch.Draw(texture, centre, null, color, rotation, origin, size / new Vector2(texture.Width, texture.Height), SpriteEffects.None, 0f);
    }

    // A plain rectangle from the disc's white middle, so it batches with the discs and rounded pieces around it.
    private void Plain(SpriteBatch batch, Vector2 centre, Vector2 size, float rotation, XnaColor color)
    {
        var middle = SpriteTextures.DiscMiddle;
        var origin = new Vector2(middle.Width / 2f, middle.Height / 2f);
        batch.Draw(_sprites.Disc, centre, middle, color, rotation, origin, size / new Vector2(middle.Width, middle.Height), SpriteEffects.None, 0f);
    }

    // Nine pieces: disc quarters at the corners, plain bands between them (from the disc's white
    // middle, so all nine come from one texture and batch together), all turned about the centre.
    private void RoundedRect(SpriteBatch batch, Vector2 centre, Vector2 size, float rotation, float radius, XnaColor color)
    {
        radius = MathF.Min(radius, MathF.Min(size.X, size.Y) / 2f);
        if (radius < 0.5f)
        {
            Plain(batch, centre, size, rotation, color);
            return;
        }
        var (sin, cos) = MathF.SinCos(rotation);
        var half = size / 2f;
        var quarter = SpriteTextures.Size / 2;
        var corner = new Vector2(radius / quarter);
        var disc = _sprites.Disc;
        var middle = SpriteTextures.DiscMiddle;
        var texel = new Vector2(1f / middle.Width, 1f / middle.Height);
        void Piece(Rectangle source, Vector2 topLeft, Vector2 scale)
        {
            var at = centre + new Vector2(topLeft.X * cos - topLeft.Y * sin, topLeft.X * sin + topLeft.Y * cos);
            batch.Draw(disc, at, source, color, rotation, Vector2.Zero, scale, SpriteEffects.None, 0f);
        }
        Piece(new Rectangle(0, 0, quarter, quarter), new Vector2(-half.X, -half.Y), corner);
        Piece(new Rectangle(quarter, 0, quarter, quarter), new Vector2(half.X - radius, -half.Y), corner);
        Piece(new Rectangle(0, quarter, quarter, quarter), new Vector2(-half.X, half.Y - radius), corner);
        Piece(new Rectangle(quarter, quarter, quarter, quarter), new Vector2(half.X - radius, half.Y - radius), corner);
        Piece(middle, new Vector2(-half.X + radius, -half.Y), new Vector2(size.X - 2f * radius, radius) * texel);
        Piece(middle, new Vector2(-half.X, -half.Y + radius), new Vector2(size.X, size.Y - 2f * radius) * texel);
        Piece(middle, new Vector2(-half.X + radius, half.Y - radius), new Vector2(size.X - 2f * radius, radius) * texel);
    }

    // Straight bands along the four sides between the corners, and at each corner a quarter of a ring
    // as wide as the bands (a quarter disc when the band is wider than the corner's radius): all from
    // textures that batch with the rest, turned about the centre. Square corners are where the bands meet.
    private void DrawOutline(SpriteBatch batch, Outline outline, in UiDrawItem item, Vector2 centre, float rotation)
    {
        var size = new Vector2(item.Size.X, item.Size.Y);
        var shorter = MathF.Min(size.X, size.Y) / 2f;
        var radius = outline.CornerRadiusIn(item.Size) * item.Scale;
        var width = MathF.Min(outline.Width * item.Scale, shorter);
        if (radius < 0.5f) radius = 0f;
        var color = Premultiplied(item.Color);
        var (sin, cos) = MathF.SinCos(rotation);
        var half = size / 2f;
        var middle = SpriteTextures.DiscMiddle;
        var texel = new Vector2(1f / middle.Width, 1f / middle.Height);
        void Piece(Texture2D texture, Rectangle source, Vector2 topLeft, Vector2 scale)
        {
            var at = centre + new Vector2(topLeft.X * cos - topLeft.Y * sin, topLeft.X * sin + topLeft.Y * cos);
            batch.Draw(texture, at, source, color, rotation, Vector2.Zero, scale, SpriteEffects.None, 0f);
        }
        void Band(Vector2 topLeft, Vector2 extent)
        {
            if (extent.X > 0f && extent.Y > 0f) Piece(_sprites.Disc, middle, topLeft, extent * texel);
        }
        // With square corners the top and bottom bands run the whole width and the sides fit between them.
        var side = radius > 0f ? radius : width;
        Band(new Vector2(-half.X + radius, -half.Y), new Vector2(size.X - 2f * radius, width));
        Band(new Vector2(-half.X + radius, half.Y - width), new Vector2(size.X - 2f * radius, width));
        Band(new Vector2(-half.X, -half.Y + side), new Vector2(width, size.Y - 2f * side));
        Band(new Vector2(half.X - width, -half.Y + side), new Vector2(width, size.Y - 2f * side));
        if (radius <= 0f) return;
        var texture = width >= radius ? _sprites.Disc : _sprites.Band(width / radius);
        var quarter = SpriteTextures.Size / 2;
        var corner = new Vector2(radius / quarter);
        Piece(texture, new Rectangle(0, 0, quarter, quarter), new Vector2(-half.X, -half.Y), corner);
        Piece(texture, new Rectangle(quarter, 0, quarter, quarter), new Vector2(half.X - radius, -half.Y), corner);
        Piece(texture, new Rectangle(0, quarter, quarter, quarter), new Vector2(-half.X, half.Y - radius), corner);
        Piece(texture, new Rectangle(quarter, quarter, quarter, quarter), new Vector2(half.X - radius, half.Y - radius), corner);
    }

    private static XnaColor Premultiplied(Rgba c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}

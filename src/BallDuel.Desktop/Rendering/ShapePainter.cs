using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Flat shapes for the overlays, drawn with a begun sprite batch: rectangles, rounded rectangles
/// (nine pieces: disc quarters at the corners, plain bands between), and textured sprites.
internal sealed class ShapePainter(SpriteTextures sprites)
{
    public SpriteTextures Sprites { get; } = sprites;

    /// <paramref name="color"/> is premultiplied, as the batch blends.
    public void FillRect(SpriteBatch batch, RectangleF r, Color color) =>
        batch.Draw(Sprites.White, r.Position, null, color, 0f, Vector2.Zero, r.Size, SpriteEffects.None, 0f);

    public void FillRoundedRect(SpriteBatch batch, RectangleF r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            FillRect(batch, r, color);
            return;
        }
        var disc = Sprites.Disc;
        var half = SpriteTextures.Size / 2;
        var corner = new Vector2(radius / half);
        batch.Draw(disc, new Vector2(r.X, r.Y), new Rectangle(0, 0, half, half), color, 0f, Vector2.Zero, corner, SpriteEffects.None, 0f);
        batch.Draw(disc, new Vector2(r.Right - radius, r.Y), new Rectangle(half, 0, half, half), color, 0f, Vector2.Zero, corner, SpriteEffects.None, 0f);
        batch.Draw(disc, new Vector2(r.X, r.Bottom - radius), new Rectangle(0, half, half, half), color, 0f, Vector2.Zero, corner, SpriteEffects.None, 0f);
        batch.Draw(disc, new Vector2(r.Right - radius, r.Bottom - radius), new Rectangle(half, half, half, half), color, 0f, Vector2.Zero, corner, SpriteEffects.None, 0f);
        FillRect(batch, new RectangleF(r.X + radius, r.Y, r.Width - 2f * radius, radius), color);
        FillRect(batch, new RectangleF(r.X, r.Y + radius, r.Width, r.Height - 2f * radius), color);
        FillRect(batch, new RectangleF(r.X + radius, r.Bottom - radius, r.Width - 2f * radius, radius), color);
    }

    /// A painted shape stretched over <paramref name="r"/>, turned by <paramref name="rotation"/> radians about its centre.
    public void Draw(SpriteBatch batch, SpriteShape shape, RectangleF r, Color color, float rotation = 0f)
    {
        var texture = Sprites[shape];
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        var scale = new Vector2(r.Width / texture.Width, r.Height / texture.Height);
        batch.Draw(texture, r.Position + r.Size / 2f, null, color, rotation, origin, scale, SpriteEffects.None, 0f);
    }
}

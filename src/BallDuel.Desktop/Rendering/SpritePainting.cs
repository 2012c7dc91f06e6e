using Microsoft.Xna.Framework;

namespace BallDuel.Desktop;

/// The fixed interface shapes' pixels, painted on worker threads from the start of the run, so that
/// building the scene and opening the window hide the work; the sprite textures upload them once the
/// device exists.
internal sealed class SpritePainting
{
    private SpritePainting()
    {
        Disc = Task.Run(() => SpriteTextures.PaintPixels(SpriteTextures.DiscShader));
        Ring = Task.Run(() => SpriteTextures.PaintPixels(SpriteTextures.RingShader));
        Star = Task.Run(() => SpriteTextures.PaintPixels(SpriteTextures.StarShader));
        Coin = Task.Run(() => SpriteTextures.PaintPixels(SpriteTextures.CoinShader));
        Hand = Task.Run(() => SpriteTextures.PaintPixels(SpriteTextures.HandShader));
    }

    public Task<Color[]> Disc { get; }
    public Task<Color[]> Ring { get; }
    public Task<Color[]> Star { get; }
    public Task<Color[]> Coin { get; }
    public Task<Color[]> Hand { get; }

    /// Starts painting every fixed shape at once.
    public static SpritePainting Start() => new();
}

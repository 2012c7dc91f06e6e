using Microsoft.Xna.Framework;

namespace BallDuel.Desktop;

/// The fixed interface shapes' pixels, painted on worker threads from the start of the run, so that
/// building the scene and opening the window hide the work; the sprite textures upload them once the
/// device exists.
internal sealed class SpritePainting
{
    private SpritePainting()
    {
        Disc = new Task<Color[]>(() => SpriteTextures.PaintPixels(SpriteTextures.DiscShader));
        Coin = new Task<Color[]>(() => SpriteTextures.PaintPixels(SpriteTextures.CoinShader));
        Hand = new Task<Color[]>(() => SpriteTextures.PaintPixels(SpriteTextures.HandShader));
        // The thread pool takes milliseconds to start: a thread of its own hands it the paintings, so
        // the start goes straight on.
        new Thread(() =>
        {
            Disc.Start();
            Coin.Start();
            Hand.Start();
        })
        { IsBackground = true, Name = "sprite painting" }.Start();
    }

    public Task<Color[]> Disc { get; }
    public Task<Color[]> Coin { get; }
    public Task<Color[]> Hand { get; }

    /// Starts painting, all at once, the fixed shapes the interface draws: the disc, the coin and the hand.
    public static SpritePainting Start() => new();
}

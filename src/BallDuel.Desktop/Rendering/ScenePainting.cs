using BallDuel.Platform;
using Microsoft.Xna.Framework;

namespace BallDuel.Desktop;

/// The rings and stars the scene's images draw, painted on worker threads as soon as the game is
/// built, so that the first frame uploads them instead of painting them on the window's thread.
/// Shapes first seen later (a template not yet in the scene) are painted when first drawn.
internal sealed class ScenePainting
{
    private readonly Dictionary<int, Task<Color[]>> _rings = new();
    private readonly Dictionary<(int Points, int Inner), Task<Color[]>> _stars = new();

    private ScenePainting()
    {
    }

    /// The rings by their texture's key, once painted.
    public IEnumerable<KeyValuePair<int, Color[]>> Rings => Done(_rings);

    /// The stars by their texture's key, once painted.
    public IEnumerable<KeyValuePair<(int Points, int Inner), Color[]>> Stars => Done(_stars);

    /// Starts painting every ring and star of <paramref name="scene"/>'s images, shown or not; called
    /// on the thread that owns the scene.
    public static ScenePainting Start(Scene scene)
    {
        var painting = new ScenePainting();
        var images = new List<Image>();
        scene.FindObjectsOfType(images, includeInactive: true);
        foreach (var image in images)
        {
            switch (image.Sprite)
            {
                case { Kind: SpriteKind.Ring } ring:
                    var ringKey = SpriteTextures.RingKey(ring.Thickness);
                    if (!painting._rings.ContainsKey(ringKey)) painting._rings.Add(ringKey, Task.Run(() => SpriteTextures.PaintRing(ringKey)));
                    break;
                case { Kind: SpriteKind.Star } star:
                    var starKey = SpriteTextures.StarKey(star.Points, star.InnerRadius);
                    if (!painting._stars.ContainsKey(starKey)) painting._stars.Add(starKey, Task.Run(() => SpriteTextures.PaintStar(starKey)));
                    break;
            }
        }
        return painting;
    }

    private static IEnumerable<KeyValuePair<TKey, Color[]>> Done<TKey>(Dictionary<TKey, Task<Color[]>> tasks) where TKey : notnull
    {
        foreach (var (key, task) in tasks) yield return new(key, task.GetAwaiter().GetResult());
    }
}

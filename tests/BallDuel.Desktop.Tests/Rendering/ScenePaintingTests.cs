/*
 * Checks that ScenePainting collects the ring and star sprites of a scene and paints each distinct
 * shape once. The results are keyed as SpriteTextures keys them and must equal what its own paint
 * methods return.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class ScenePaintingTests
{
    private static void Image(Scene scene, Sprite sprite, bool active)
    {
        var go = scene.CreateObject(sprite.Name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>().Sprite = sprite;
        go.SetActive(active);
    }

    [Fact]
    public void The_scene_rings_and_stars_are_painted_ahead_as_the_window_would_paint_them_once_each()
    {
        var scene = new Scene(1);
        var gear = Sprite.Star("Gear", 8, 0.72f);
        var ring = Sprite.Ring("Ring", 0.3f);
        Image(scene, gear, active: false);
        // Depths 0.71 and 0.72 fall on the same star key, so two sprites must yield one painting.
        // The plain circle further down must add to neither Stars nor Rings.
        Image(scene, Sprite.Star("Gear again", 8, 0.71f), active: true);
        Image(scene, ring, active: true);
        Image(scene, Sprite.Circle("Disc"), active: true);

        var painting = ScenePainting.Start(scene);

        var star = Assert.Single(painting.Stars);
        Assert.Equal(SpriteTextures.StarKey(8, 0.72f), star.Key);
        Assert.Equal(SpriteTextures.PaintStar(star.Key), star.Value);
        var painted = Assert.Single(painting.Rings);
        Assert.Equal(SpriteTextures.RingKey(0.3f), painted.Key);
        Assert.Equal(SpriteTextures.PaintRing(painted.Key), painted.Value);
    }
}

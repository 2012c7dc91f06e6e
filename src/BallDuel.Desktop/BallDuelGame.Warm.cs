using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop;

// What play will draw is made ready over the frames after the first (which is the start's): on the
// second frame the meshes of the scene's renderers are uploaded (the sprites its images show are
// painted while the window opens) and an unused key is
// pressed and released through the window's queue (its key tables are made on the first key) and the
// start's garbage is collected (StartMemory), then the font's atlas is filled a few milliseconds a frame,
// so that nothing is uploaded or rasterised in the middle of play.
// A frame that does any of it is a load for the frame meter.
public sealed partial class BallDuelGame
{
    private static readonly TimeSpan GlyphWarmingPerFrame = TimeSpan.FromMilliseconds(3);

    // Texts an interface label changes to in play, beside the one it is built with.
    private static readonly string[] LaterTexts = [Coaching.HoldText, Coaching.ReleaseText];

    private GlyphWarmer? _glyphs;

    private void WarmUp()
    {
        if (_frames == 0 || _font == null) return;
        if (_glyphs == null)
        {
            _renderer!.Upload(_host.Scene);
            KeyPathWarmer.Send();
            _glyphs = GlyphWarmer.For(_host.Scene, _font, WorldTextRenderer.RasterSize, LevelTemplates(), LaterTexts);
            _loadFramesLeft = Math.Max(_loadFramesLeft, 1);
            StartMemory.Release();
        }
        if (_glyphs.Step(GraphicsDevice, GlyphWarmingPerFrame)) _loadFramesLeft = Math.Max(_loadFramesLeft, 1);
    }

    // The levels and fighters not yet built: their labels (a later level's gates) are warmed with the scene's.
    private List<GameObject> LevelTemplates()
    {
        var assets = _host.Session.Game.Config.LevelAssets;
        var templates = new List<GameObject> { assets.Player.GameObject, assets.Enemy.GameObject };
        foreach (var level in assets.LevelPrefabs)
        {
            if (level != null) templates.Add(level.GameObject);
        }
        return templates;
    }
}

using BallDuel.Platform;

namespace BallDuel.Desktop;

// What play will draw is made ready over the frames after the first (which is the start's): on the
// second frame the meshes of the scene's renderers are uploaded and the sounds it plays are put on the
// sound device (the sprites its images show are painted while the window opens), then the font's atlas
// is filled a few milliseconds a frame, so that nothing is uploaded or rasterised in the middle of play.
// A frame that does any of it is a load for the frame meter.
public sealed partial class BallDuelGame
{
    private static readonly TimeSpan GlyphWarmingPerFrame = TimeSpan.FromMilliseconds(3);

    private GlyphWarmer? _glyphs;

    private void WarmUp()
    {
        if (_frames == 0 || _font == null) return;
        if (_glyphs == null)
        {
            _renderer!.Upload(_host.Scene);
            PrepareSounds();
            _glyphs = GlyphWarmer.For(_host.Scene, _font, WorldTextRenderer.RasterSize);
            _loadFramesLeft = Math.Max(_loadFramesLeft, 1);
        }
        if (_glyphs.Step(GraphicsDevice, GlyphWarmingPerFrame)) _loadFramesLeft = Math.Max(_loadFramesLeft, 1);
    }

    private void PrepareSounds()
    {
        if (_audio == null) return;
        foreach (var clip in _host.Session.Game.Sounds.Clips) _audio.Prepare(clip);
        var sources = new List<AudioSource>();
        _host.Scene.FindObjectsOfType(sources, includeInactive: true);
        foreach (var source in sources)
        {
            if (source.Clip != null) _audio.Prepare(source.Clip);
        }
    }
}

namespace BallDuel.Desktop;

// The font's atlas is filled ahead of play over the frames after the first (which is the start's), a
// few milliseconds a frame, so that no glyph is rasterised in the middle of play. A frame that warms
// glyphs is a load for the frame meter.
public sealed partial class BallDuelGame
{
    private static readonly TimeSpan GlyphWarmingPerFrame = TimeSpan.FromMilliseconds(3);

    private GlyphWarmer? _glyphs;

    private void WarmGlyphs()
    {
        if (_frames == 0 || _font == null) return;
        _glyphs ??= GlyphWarmer.For(_host.Scene, _font, WorldTextRenderer.RasterSize);
        if (_glyphs.Step(GraphicsDevice, GlyphWarmingPerFrame)) _loadFramesLeft = Math.Max(_loadFramesLeft, 1);
    }
}

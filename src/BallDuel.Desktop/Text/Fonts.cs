using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Picks the face the host draws every text with: a system TrueType font when there is one, else our
/// bitmap font.
internal static class Fonts
{
    public static IFontFace Load(GraphicsDevice device, Action<string> warn) => Load(device, warn, Find());

    /// The face found, else our bitmap font, with a warning saying why.
    public static IFontFace Load(GraphicsDevice device, Action<string> warn, FontLookup found)
    {
        if (found.Face != null) return found.Face;
        warn(found.Problem);
        return new BitmapFace(device);
    }

    /// The system's TrueType face, or why there is none. It needs no device, so the start looks it up
    /// on a worker while the window opens.
    public static FontLookup Find()
    {
        var path = FontLocator.Find();
        if (path == null) return new(null, "no TrueType font found (install fonts-dejavu-core or another through fontconfig); using the built-in bitmap font");
        try
        {
            return new(new TrueTypeFace(path, File.ReadAllBytes(path)), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return new(null, $"font {path} could not be loaded ({e.Message}); using the built-in bitmap font");
        }
    }
}

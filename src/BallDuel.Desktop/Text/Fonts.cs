using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Picks the face the host draws every text with: a system TrueType font when there is one, else our
/// bitmap font.
internal static class Fonts
{
    public static IFontFace Load(GraphicsDevice device, Action<string> warn)
    {
        var path = FontLocator.Find();
        if (path != null)
        {
            try
            {
                return new TrueTypeFace(path, File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                warn($"font {path} could not be loaded ({e.Message}); using the built-in bitmap font");
                return new BitmapFace(device);
            }
        }
        warn("no TrueType font found (install fonts-dejavu-core or another through fontconfig); using the built-in bitmap font");
        return new BitmapFace(device);
    }
}

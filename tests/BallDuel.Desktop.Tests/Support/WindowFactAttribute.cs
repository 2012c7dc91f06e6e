namespace BallDuel.Desktop.Tests.Support;

/// A test that opens a real window. It is skipped only off CI on a machine with neither a DISPLAY
/// nor Xvfb; on CI it always runs (and fails if the display is missing).
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XServer.InCi && !XServer.CanProvide) Skip = "no X display and no Xvfb installed";
    }
}

namespace BallDuel.Desktop.Tests.Support;

/// A table of window tests: skipped only off CI on a machine that cannot open a window, as <see cref="WindowFactAttribute"/>.
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!XServer.InCi && !XServer.CanProvide) Skip = "no X display and no Xvfb installed";
    }
}

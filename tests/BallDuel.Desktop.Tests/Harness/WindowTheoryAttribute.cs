namespace BallDuel.Desktop.Tests;

/// A table of window tests, skipped on the same terms as <see cref="WindowFactAttribute"/>.
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!XServer.InCi && !XServer.CanProvide) Skip = "no X display and no Xvfb installed";
    }
}

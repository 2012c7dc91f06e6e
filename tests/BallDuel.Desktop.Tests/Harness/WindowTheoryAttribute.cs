namespace BallDuel.Desktop.Tests;

/// A table of window tests, skipped on the same terms as <see cref="WindowFactAttribute"/>.
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!XServer.InCi && !XServer.CanProvide) Skip = "no X display and no Xvfb installed";
    }

    /// The test sends keys and pointer moves through xdotool.
    public bool NeedsXdotool
    {
        get;
        set
        {
            field = value;
            if (value && !XServer.InCi && !Tool.Exists("xdotool")) Skip ??= "xdotool is not installed";
        }
    }
}

namespace BallDuel.Desktop.Tests;

/// A test that opens a real window (and, if asked, drives it with xdotool). It is skipped only off
/// CI on a machine that lacks what it needs; on CI it always runs (and fails if something is missing).
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XServer.InCi && !XServer.CanProvide) Skip = "no X display and no Xvfb installed";
    }

    /// The test reads the window's properties with xprop.
    public bool NeedsXprop
    {
        get;
        set
        {
            field = value;
            if (value && !XServer.InCi && !Tool.Exists("xprop")) Skip ??= "xprop is not installed";
        }
    }

    /// The test runs under a real window manager (openbox) and asks it for things with wmctrl.
    public bool NeedsWindowManager
    {
        get;
        set
        {
            field = value;
            if (value && !XServer.InCi && !WindowManagerDisplay.CanProvide) Skip ??= "openbox or wmctrl is not installed";
        }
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

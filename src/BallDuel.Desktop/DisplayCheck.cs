namespace BallDuel.Desktop;

/// Tells early and in one line when there is no display to open a window on.
public static class DisplayCheck
{
    /// False, with the reason, when no display server is named (on Linux and the BSDs).
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        problem = "no display: DISPLAY is not set (run under an X server, for example with 'xvfb-run -a')";
        return false;
    }

    /// Whether an exception from starting the window means that the display could not be used.
    public static bool IsDisplayFailure(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException) return true;
            var m = x.Message;
            if (m.Contains("SDL", StringComparison.Ordinal) || m.Contains("display", StringComparison.OrdinalIgnoreCase)
                || m.Contains("GLX", StringComparison.Ordinal) || m.Contains("video", StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    public static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return (end < 0 ? message : message[..end]).Trim();
    }
}

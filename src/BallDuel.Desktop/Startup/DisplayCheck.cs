using System.Net.Sockets;

namespace BallDuel.Desktop;

/// Tells early, in one line, when there is no display to open a window on.
public static class DisplayCheck
{
    /// False, with the reason, when no display server is named, or the local X server named by
    /// DISPLAY does not answer (on Linux and the BSDs; elsewhere the window system is always there).
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } wayland) return WaylandAnswers(wayland, out problem);
            problem = "no display: DISPLAY is not set (run under an X server, for example with 'xvfb-run -a')";
            return false;
        }
        if (!IsDisplayName(display))
        {
            problem = $"no display: DISPLAY '{display}' is not a display name (like ':0' or 'host:0.0')";
            return false;
        }
        if (LocalSocket(display) is { } socket && !Answers(socket))
        {
            problem = $"no display: no X server answers on DISPLAY '{display}'";
            return false;
        }
        return true;
    }

    /// The native library that could not be loaded when <paramref name="e"/> is why the window did not
    /// start, or null: MonoGame reports a missing SDL as "Failed to load library: NAME" inside the
    /// failed start of its SDL binding.
    public static string? MissingLibrary(Exception e)
    {
        const string failed = "Failed to load library: ";
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is DllNotFoundException) return FirstLine(x.Message);
            if (x.Message.StartsWith(failed, StringComparison.Ordinal)) return FirstLine(x.Message[failed.Length..]);
        }
        return null;
    }

    /// Why the window SDL opened is no window at all, or null: SDL falls back to drawing off screen
    /// when no window system it knows answers, and the run would go on unseen. A driver asked for by
    /// SDL_VIDEODRIVER is the user's choice.
    public static string? UnseenWindow(string? videoDriver)
    {
        if (videoDriver is not ("offscreen" or "dummy")) return null;
        if (string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), videoDriver, StringComparison.OrdinalIgnoreCase)) return null;
        return $"no display: no window system answered, and SDL would draw off screen ('{videoDriver}'); run under X or Wayland, or set DISPLAY";
    }

    /// Whether an exception from starting the window means that the display could not be used.
    public static bool IsDisplayFailure(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException) return true;
            if (x.Message.Contains("SDL", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return (end < 0 ? message : message[..end]).Trim();
    }

    // WAYLAND_DISPLAY names a socket in XDG_RUNTIME_DIR, or by an absolute path; one left over from a
    // session that ended would have SDL fall back to drawing off screen.
    private static bool WaylandAnswers(string wayland, out string problem)
    {
        problem = "";
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!Path.IsPathRooted(wayland) && string.IsNullOrEmpty(runtime))
        {
            problem = $"no display: WAYLAND_DISPLAY '{wayland}' names no socket, since XDG_RUNTIME_DIR is not set, and DISPLAY is not set either";
            return false;
        }
        var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtime!, wayland);
        if (UnixSocketProbe.Connects(socket, abstractName: false) ?? ConnectsManaged(socket)) return true;
        problem = $"no display: no Wayland compositor answers on WAYLAND_DISPLAY '{wayland}', and DISPLAY is not set";
        return false;
    }

    // [host]:N[.S]: anything else would leave the window system to guess, and it may then run unseen.
    private static bool IsDisplayName(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.');
        var screen = dot >= 0 ? number[(dot + 1)..] : "0";
        if (dot >= 0) number = number[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && screen.Length > 0 && screen.All(char.IsAsciiDigit)
            && !display[..colon].Any(char.IsWhiteSpace);
    }

    // ":N", ":N.S" and "unix:N" name the local socket /tmp/.X11-unix/XN; a host name means TCP,
    // which is left to the window system to find.
    private static string? LocalSocket(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix") return null;
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        return $"/tmp/.X11-unix/X{number}";
    }

    private static bool Answers(string path)
    {
        if (UnixSocketProbe.Connects(path, abstractName: false) is { } connects)
            return connects || UnixSocketProbe.Connects(path, abstractName: true) == true;
        // Some servers listen only on the abstract name of the same path.
        return ConnectsManaged(path) || ConnectsManaged("\0" + path);
    }

    private static bool ConnectsManaged(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false; // nothing listens, or the path is too long to be a socket's
        }
    }
}

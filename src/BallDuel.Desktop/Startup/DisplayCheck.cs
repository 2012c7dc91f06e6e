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
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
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
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            // Some servers listen only on the abstract name of the same path.
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint("\0" + path));
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }
    }
}

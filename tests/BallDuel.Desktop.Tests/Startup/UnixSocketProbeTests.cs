/*
 * Checks UnixSocketProbe.Connects against real listening sockets: true when one answers, false
 * when none does, and null when the path does not fit a socket address.
 */
using System.Net.Sockets;

namespace BallDuel.Desktop.Tests;

public sealed class UnixSocketProbeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-probe-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_listening_socket_connects_by_its_path_or_its_abstract_name_and_a_silent_one_does_not()
    {
        // Abstract socket names exist only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_dir, "X9");
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(path));
        server.Listen(4);
        var abstractPath = Path.Combine(_dir, "X10");
        using var abstractServer = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The leading zero byte makes the name abstract, so no file appears in the folder and the
        // same text asked as a path finds nothing.
        abstractServer.Bind(new UnixDomainSocketEndPoint("\0" + abstractPath));
        abstractServer.Listen(4);

        Assert.True(UnixSocketProbe.Connects(path, abstractName: false));
        Assert.True(UnixSocketProbe.Connects(abstractPath, abstractName: true));
        Assert.False(UnixSocketProbe.Connects(abstractPath, abstractName: false));
        Assert.False(UnixSocketProbe.Connects(Path.Combine(_dir, "X11"), abstractName: false));
        Assert.False(UnixSocketProbe.Connects(path, abstractName: true));
    }

    [Fact]
    public void A_path_too_long_for_the_address_is_not_asked()
    {
        // The path has 121 characters, while a Linux socket address holds 108 bytes.
        Assert.Null(UnixSocketProbe.Connects("/" + new string('x', 120), abstractName: false));
    }
}

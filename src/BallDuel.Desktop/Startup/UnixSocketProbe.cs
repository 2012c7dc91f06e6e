using System.Runtime.InteropServices;
using System.Text;

namespace BallDuel.Desktop;

/// Whether something listens on a local socket, asked of the C library directly on Linux: the managed
/// sockets take several milliseconds to start for this one connection, at every start of the game.
internal static partial class UnixSocketProbe
{
    // By its file name: the bare "libc" has the loader try names that are not libraries (libc.so is a
    // linker script where the C headers are installed). A C library by another name (musl) is not
    // asked, and the managed sockets answer instead.
    private const string Libc = "libc.so.6";
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int SockCloexec = 0x80000;
    private const int PathCapacity = 108; // sun_path of Linux's sockaddr_un

    /// True when a server accepts a connection on <paramref name="path"/> (or, <paramref name="abstractName"/>,
    /// on the abstract name of the same path); null when the C library cannot be asked.
    public static bool? Connects(string path, bool abstractName)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Encoding.UTF8.GetBytes(path);
        var offset = abstractName ? 1 : 0;
        if (name.Length + offset >= PathCapacity) return null;
        // sa_family_t, then the path: NUL-terminated, or after a NUL for the abstract name, which counts exactly.
        var address = new byte[2 + PathCapacity];
        BitConverter.TryWriteBytes(address.AsSpan(0, 2), (ushort)AfUnix);
        name.CopyTo(address, 2 + offset);
        var length = 2 + offset + name.Length + (abstractName ? 0 : 1);
        try
        {
            var fd = Socket(AfUnix, SockStream | SockCloexec, 0);
            if (fd < 0) return null;
            try
            {
                return Connect(fd, address, length) == 0;
            }
            finally
            {
                Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Libc, EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport(Libc, EntryPoint = "connect")]
    private static partial int Connect(int fd, byte[] address, int length);

    [LibraryImport(Libc, EntryPoint = "close")]
    private static partial int Close(int fd);
}

using System.Runtime.InteropServices;
using System.Text;

namespace BallDuel.Desktop;

/// Replaces one file whole with a few bytes through the C library's own calls: the bytes go into a
/// temporary file beside it, which is then renamed over it. Both paths are encoded once, so a
/// replacement allocates nothing, which the managed file calls (a handle object, full paths, an
/// encoder) cannot promise for a file written every frame. Only where those calls are known (Linux).
internal sealed unsafe partial class FileReplacer
{
    // The mode .NET gives a new file, before the umask: rw-rw-rw-.
    private const int NewFileMode = 0x1B6;

    private readonly byte[] _temp;
    private readonly byte[] _target;

    private FileReplacer(string temp, string target)
    {
        _temp = Encoded(temp);
        _target = Encoded(target);
    }

    /// A replacer of <paramref name="target"/> through <paramref name="temp"/>, or null where the system's calls are not ours to make.
    public static FileReplacer? TryCreate(string temp, string target)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // One harmless call first: a C library that cannot be reached shows itself here, not in play.
            _ = GetPid();
            return new FileReplacer(temp, target);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// Writes <paramref name="bytes"/> to the temporary file and renames it over the target; on failure
    /// <paramref name="error"/> says why (made only then).
    public bool Replace(ReadOnlySpan<byte> bytes, out string error)
    {
        error = "";
        fixed (byte* temp = _temp)
        fixed (byte* target = _target)
        fixed (byte* data = bytes)
        {
            var fd = CreateFile(temp, NewFileMode);
            if (fd < 0) return Failed(out error);
            var written = Write(fd, data, bytes.Length);
            if (written != bytes.Length)
            {
                var failed = written < 0 ? Failed(out error) : Short(out error);
                Close(fd);
                Unlink(temp); // a full disk leaves no empty or half file behind
                return failed;
            }
            if (Close(fd) != 0 || Rename(temp, target) != 0)
            {
                var failed = Failed(out error);
                Unlink(temp);
                return failed;
            }
        }
        return true;
    }

    private static bool Failed(out string error)
    {
        error = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        return false;
    }

    private static bool Short(out string error)
    {
        error = "the file took only part of the line";
        return false;
    }

    private static byte[] Encoded(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1]; // the last byte stays 0, as C wants
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    // creat: open for writing, made or emptied; unlike open, not variadic, so its signature is plain.
    [LibraryImport("libc", EntryPoint = "creat", SetLastError = true)]
    private static partial int CreateFile(byte* path, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* data, nint count);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int Rename(byte* from, byte* to);

    [LibraryImport("libc", EntryPoint = "unlink")]
    private static partial int Unlink(byte* path);

    [LibraryImport("libc", EntryPoint = "getpid")]
    private static partial int GetPid();
}

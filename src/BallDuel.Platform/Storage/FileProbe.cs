using System.Runtime.InteropServices;

namespace BallDuel.Platform;

/// <summary>Looks at what a path is before anything opens it: opening a pipe blocks until a writer comes, and a
/// device may never end. The base library tells a directory from a file but not a pipe or a device from
/// a regular file, so on Linux the kernel is asked directly (statx, whose record is the same on every
/// architecture); elsewhere the base library's view is used.</summary>
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ELOOP = 40;

    private static bool s_statxMissing;

    /// <summary>The kind of what stands at <paramref name="path"/> and, for a regular file, its size in bytes.</summary>
    public static FileKind Probe(string path, out long size, bool followLinks = true)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && !s_statxMissing && TryStatx(path, followLinks, out var kind, out size)) return kind;
        return Portable(path, followLinks, out size);
    }

    private static bool TryStatx(string path, bool followLinks, out FileKind kind, out long size)
    {
        kind = FileKind.Missing;
        size = 0;
        var record = new byte[256];
        int result;
        try
        {
            result = statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, record);
        }
        catch (EntryPointNotFoundException)
        {
            s_statxMissing = true;
            return false;
        }
        catch (DllNotFoundException)
        {
            s_statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return true;
            if (errno != ELOOP) return false;
            kind = FileKind.Loop;
            return true;
        }
        // struct statx: stx_mode is the u16 at byte 28, stx_size the u64 at byte 40.
        var mode = MemoryMarshal.Read<ushort>(record.AsSpan(28)) & TypeMask;
        kind = mode switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            _ => FileKind.Special,
        };
        if (kind == FileKind.Regular)
        {
            size = MemoryMarshal.Read<long>(record.AsSpan(40));
        }
        return true;
    }

    private static FileKind Portable(string path, bool followLinks, out long size)
    {
        size = 0;
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return info.LinkTarget != null ? (followLinks ? FileKind.Missing : FileKind.Link) : FileKind.Missing;
        if (info.LinkTarget != null)
        {
            if (!followLinks) return FileKind.Link;
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                // Too many levels of links: it leads back to itself.
                return FileKind.Loop;
            }
            if (target == null || !target.Exists) return target is DirectoryInfo { Exists: true } ? FileKind.Directory : FileKind.Missing;
            info = target;
        }
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
        if (info is FileInfo file)
        {
            size = file.Length;
            return FileKind.Regular;
        }
        return FileKind.Special;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);
}

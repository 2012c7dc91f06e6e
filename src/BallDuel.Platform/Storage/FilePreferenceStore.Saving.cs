using System.Text.Json;

namespace BallDuel.Platform;

// Writing the file, holding the folder, and saying why progress is not being kept.
public sealed partial class FilePreferenceStore
{
    /// <summary>The file whose lock says which copy of the game holds the folder.</summary>
    public const string LockFileName = "preferences.lock";

    // How a lock held elsewhere shows: EWOULDBLOCK on Linux, EAGAIN on the BSDs and macOS, a sharing violation on Windows.
    private static readonly int[] LockHeldElsewhere = [11, 35, 32, unchecked((int)0x80070020)];
    private const int MaxTemporaryNames = 8;

    // Unix error numbers that the base library leaves in an IOException's HResult.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    private FileStream? _lock;
    private bool _lockedOut;
    private string? _unusable;
    private bool _problemLogged;

    /// <summary>Why the values are not reaching the disk, in a few plain words; null while writes succeed.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether this store holds its folder (and so is the one copy that writes there).</summary>
    public bool HoldsFolder => _lock != null;

    /// <summary>Lets go of the folder for another copy of the game.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void Write()
    {
        if (_lockedOut || _unusable != null)
        {
            // Said once already; nothing is written this run.
            return;
        }
        string? temp = null;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            if (_lock == null && !TryHoldFolder()) return;
            var target = WriteTarget();
            temp = FreeTemporaryPath(target);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, PreferencesJson.Readable.DictionaryStringString);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            KeepMode(target, temp);
            File.Move(temp, target, overwrite: true);
            temp = null;
            Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(Describe(e));
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    // A file that is a link (to a folder of dotfiles, say) is replaced where the link points, so the
    // link stays and its target keeps up.
    private string WriteTarget()
    {
        if (FileProbe.Probe(FilePath, out _, followLinks: false) != FileKind.Link) return FilePath;
        try
        {
            return new FileInfo(FilePath).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? FilePath;
        }
        catch (IOException)
        {
            throw new IOException($"{FileName} is a symbolic link that leads back to itself");
        }
    }

    // The new file is as private as the one it replaces.
    private static void KeepMode(string target, string temp)
    {
        if (OperatingSystem.IsWindows() || FileProbe.Probe(target, out _) != FileKind.Regular) return;
        File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
    }

    // Takes the folder's lock; false, with the problem said once, when another copy holds it or the
    // lock file cannot be used: without the lock two copies would overwrite each other's progress.
    private bool TryHoldFolder()
    {
        var path = Path.Combine(Directory, LockFileName);
        // A folder, a device or a pipe in its place is never opened: that could block or act on a device.
        switch (FileProbe.Probe(path, out _))
        {
            case FileKind.Directory:
                return LockUnusable(path, "it is a folder");
            case FileKind.Special:
                return LockUnusable(path, "it is not a regular file");
            case FileKind.Loop:
                return LockUnusable(path, "it is a symbolic link that leads back to itself");
        }
        try
        {
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (Array.IndexOf(LockHeldElsewhere, e.HResult) >= 0)
        {
            _lockedOut = true;
            Problem = "another copy of the game is using its data folder";
            _log?.Warning($"another copy of the game is using the data folder {Directory}; this one plays without saving");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: the write that follows says so, and the next one tries again.
            if (e.HResult is NoSpace or ReadOnlyFileSystem or QuotaExceeded) return true;
            if (FileProbe.Probe(path, out _, followLinks: false) == FileKind.Missing) return true;
            return LockUnusable(path, e is UnauthorizedAccessException ? "no permission to open it" : WithoutPath(e.Message));
        }
    }

    private bool LockUnusable(string path, string why)
    {
        _lockedOut = true;
        Problem = $"its lock file {LockFileName} cannot be used ({why})";
        _log?.Warning($"the lock file {path} cannot be used ({why}), so nothing keeps two copies of the game from overwriting each other's progress; this one plays without saving (remove the lock file to save again)");
        return false;
    }

    // The usual temporary name, unless something that is not a plain file stands there.
    private static string FreeTemporaryPath(string target)
    {
        for (var i = 1; i <= MaxTemporaryNames; i++)
        {
            var temp = i == 1 ? target + ".tmp" : $"{target}.tmp{i}";
            switch (FileProbe.Probe(temp, out _, followLinks: false))
            {
                case FileKind.Missing:
                    return temp;
                case FileKind.Regular or FileKind.Link:
                    // A leftover of a crash, or a link that must not be written through.
                    File.Delete(temp);
                    return temp;
            }
        }
        throw new IOException($"no free temporary name beside {target}");
    }

    private void Succeeded()
    {
        if (Problem == null) return;
        Problem = null;
        _problemLogged = false;
        _log?.Info($"preferences are saved again in {FilePath}");
    }

    private void Failed(string reason)
    {
        Problem = reason;
        if (_problemLogged) return;
        _problemLogged = true;
        _log?.Warning($"preferences could not be saved in {FilePath}: {reason}; trying again at the next save");
    }

    // Short enough for one line on screen; the log line beside it names the file.
    private string Describe(Exception e)
    {
        if (LeadsBackToItself(Directory)) return "the data folder is a symbolic link that leads back to itself";
        if (File.Exists(Directory)) return "the data folder is a file";
        if (e is UnauthorizedAccessException) return "no permission to write in the data folder";
        return e.HResult switch
        {
            NoSpace => "the disk is full",
            ReadOnlyFileSystem => "the disk is read-only",
            QuotaExceeded => "the disk quota is used up",
            _ => WithoutPath(e.Message),
        };
    }

    // A link loop answers "exists" to the file checks, as a file would.
    private static bool LeadsBackToItself(string path)
    {
        try
        {
            var link = new FileInfo(path);
            if (link.LinkTarget == null) return false;
            link.ResolveLinkTarget(returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    // The base library's messages end in " : 'path'" or name the path in quotes.
    private static string WithoutPath(string message)
    {
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write has failed already and said so; a leftover temporary file is cleared by the next write.
        }
    }
}

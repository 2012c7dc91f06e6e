using System.Globalization;
using System.Text;

namespace BallDuel.Platform;

// What could not be used is kept beside the file, byte for byte, never more than a few copies of a kind.
public sealed partial class FilePreferenceStore
{
    /// <summary>Set-aside copies of one kind kept at most; older ones go.</summary>
    public const int MaxKeptAside = 5;

    private const string AsideMark = ".unreadable-";
    private const int MaxCopyNames = 1000;

    /// <summary>Keeps a text that could not be used beside the file; the same text twice in a row is
    /// kept once.</summary>
    public string? KeepAside(string what, string text)
    {
        var prefix = $"{Sanitize(what)}{AsideMark}";
        return KeepCopy(prefix, ".txt", new UTF8Encoding(false).GetBytes(text), what);
    }

    // Moves whatever stands at the file's path out of the way; if that fails, the store writes nothing
    // this run rather than overwrite what it could not read.
    private void MoveAside(string why)
    {
        _fileUnreadable = true;
        var aside = FilePath + AsideMark + Stamp();
        try
        {
            aside = UniquePath(aside);
            if (FileProbe.Probe(FilePath, out _, followLinks: false) == FileKind.Directory) System.IO.Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            KeptFile = aside;
            _log?.Warning($"preferences file {FilePath} was moved aside to {aside} because {why}; starting with empty preferences");
            Prune(FileName + AsideMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unusable = $"{FileName} is unusable and cannot be moved";
            Problem = _unusable;
            _log?.Warning($"preferences file {FilePath} is unusable because {why} and could not be moved aside ({e.Message}); this run keeps nothing");
        }
    }

    // A byte-exact copy of the file as it was read.
    private string? CopyAside(byte[] bytes) => KeepCopy(FileName + AsideMark, "", bytes, "preferences file");

    private string? KeepCopy(string prefix, string suffix, byte[] bytes, string what)
    {
        try
        {
            if (NewestAside(prefix) is { } newest && SameBytes(newest, bytes)) return newest;
            System.IO.Directory.CreateDirectory(Directory);
            var path = UniquePath(Path.Combine(Directory, prefix + Stamp() + suffix));
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Prune(prefix);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"could not keep the unreadable {what} aside: {e.Message}");
            return null;
        }
    }

    private static bool SameBytes(string path, byte[] bytes)
    {
        if (FileProbe.Probe(path, out var size) != FileKind.Regular || size != bytes.Length) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }

    private string? NewestAside(string prefix)
    {
        var all = Asides(prefix);
        return all.Count == 0 ? null : all[^1];
    }

    // Keeps the newest few regular files of one kind; folders moved aside are left alone.
    private void Prune(string prefix)
    {
        var all = Asides(prefix);
        for (var i = 0; i < all.Count - MaxKeptAside; i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Warning($"could not remove the old set-aside copy {all[i]}: {e.Message}");
            }
        }
    }

    // Oldest first: by the time in the name, then by the number that tells copies of one second apart.
    private List<string> Asides(string prefix)
    {
        var found = new List<string>();
        if (!System.IO.Directory.Exists(Directory)) return found;
        foreach (var path in System.IO.Directory.EnumerateFiles(Directory, prefix + "*"))
        {
            if (FileProbe.Probe(path, out _, followLinks: false) == FileKind.Regular) found.Add(path);
        }
        found.Sort((a, b) => AsideOrder(a, prefix).CompareTo(AsideOrder(b, prefix)));
        return found;
    }

    private static (string Stamp, int Copy) AsideOrder(string path, string prefix)
    {
        var name = Path.GetFileName(path)[prefix.Length..];
        var stamp = name.Length >= 15 ? name[..15] : name;
        var dot = name.LastIndexOf('.');
        var copy = dot >= 0 && int.TryParse(name[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        return (stamp, copy);
    }

    // Wall-clock time only names a file here; it never reaches the game.
    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string UniquePath(string path)
    {
        if (FileProbe.Probe(path, out _, followLinks: false) == FileKind.Missing) return path;
        // Bounded: where nothing can be reached (a folder that leads back to itself), no name is ever free.
        for (var i = 2; i <= MaxCopyNames; i++)
        {
            var candidate = $"{path}.{i}";
            if (FileProbe.Probe(candidate, out _, followLinks: false) == FileKind.Missing) return candidate;
        }
        throw new IOException($"no free name for a copy beside {path}");
    }

    private static string Sanitize(string what)
    {
        var sb = new StringBuilder(what.Length);
        foreach (var c in what) sb.Append(char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return sb.Length == 0 ? "value" : sb.ToString();
    }
}

using System.Globalization;
using System.Security.Cryptography;

namespace BallDuel.Content;

// Saving the kept duel as a replay file: the live game's frames from boot to the duel's last one, so the
// window's --replay and the console's replay play it to the state the duel ended in.
public sealed partial class DuelWatch
{
    /// The folder in the data folder that saved duels go to.
    public const string ReplayFolder = "replays";

    // Unix error numbers that the base library leaves in an IOException's HResult.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    public string Save()
    {
        if (_endDigest == null) return "there is no duel to save";
        if (_dataDirectory == null) return "this game keeps no data folder to save a replay in";
        var folder = Path.Combine(_dataDirectory, ReplayFolder);
        var path = "";
        var temporary = "";
        try
        {
            Directory.CreateDirectory(folder);
            path = FreeName(folder, string.Create(CultureInfo.InvariantCulture, $"duel-{_clock():yyyy-MM-dd-HHmm}-level-{_level}"));
            temporary = path + ".part";
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = ReplayBytes();
                file.Write(bytes);
                file.Write(SHA256.HashData(bytes));
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: false);
            return $"saved as {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temporary.Length > 0) DeleteQuietly(temporary);
            return $"the replay could not be saved in {folder}: {Describe(e)}";
        }
    }

    /// The replay file's bytes but its checksum.
    private byte[] ReplayBytes()
    {
        using var body = new MemoryStream();
        using var w = new BinaryWriter(body, ReplayFormat.Text, leaveOpen: true);
        var start = _start!;
        ReplayFormat.WriteHeader(w, start.Seed, start.ScreenWidth, start.ScreenHeight, start.Preferences);
        w.Write(_log.Bytes(_endBytes));
        ReplayFormat.WriteTrailer(w, _endAt, _endDigest!);
        w.Flush();
        return body.ToArray();
    }

    // Two duels saved in the same minute of the same level do not overwrite each other.
    private static string FreeName(string folder, string stem)
    {
        var path = Path.Combine(folder, stem + ".replay");
        for (var n = 2; File.Exists(path) || File.Exists(path + ".part"); n++) path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.replay"));
        return path;
    }

    private static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException) return "no permission to write there";
        return e.HResult switch
        {
            NoSpace => "the disk is full",
            ReadOnlyFileSystem => "the disk is read-only",
            QuotaExceeded => "the disk quota is used up",
            _ => e.Message,
        };
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind only where the folder itself refuses changes; no replay file stands at its name.
        }
    }
}

namespace BallDuel.Desktop;

/// Refuses a --record path that would overwrite one of the game's own files or cannot be written,
/// before the run: a replay written over the progress record would end the player's progress, and
/// one that cannot be written would be lost only after the whole session was played.
public static class RecordTarget
{
    /// What is wrong with the record path of <paramref name="options"/>, or null when it can be written.
    public static string? Refusal(HostOptions options, string dataDirectory)
    {
        if (options.RecordPath is not { } given) return null;
        var path = Path.GetFullPath(given);
        if (Directory.Exists(path)) return $"--record {given} is a folder; give the path of a file to write";
        if (ScreenshotTarget.IsGameFile(path, dataDirectory)) return $"--record {given} is the game's own file; give another path";
        var probe = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--record {given} cannot be written: {e.Message}";
        }
    }
}

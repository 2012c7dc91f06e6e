using BallDuel.Platform;

namespace BallDuel.Desktop;

/// Refuses a --screenshot path that would overwrite one of the game's own files or cannot be a file:
/// a picture written over the progress record would end the player's progress.
public static class ScreenshotTarget
{
    /// What is wrong with the screenshot path of <paramref name="options"/>, or null when it can be written.
    public static string? Refusal(HostOptions options, string dataDirectory)
    {
        if (options.ScreenshotPath is not { } given) return null;
        var path = Path.GetFullPath(given);
        if (Directory.Exists(path)) return $"--screenshot {given} is a folder; give the path of a PNG file to write";
        var target = FinalTarget(path);
        foreach (var candidate in new[] { path, target })
        {
            if (IsGameFile(candidate, dataDirectory)) return $"--screenshot {given} is the game's own file {candidate}; give another path";
            if (Same(candidate, options.RecordPath)) return $"--screenshot {given} is the --record file; give another path";
            if (Same(candidate, options.ReplayPath)) return $"--screenshot {given} is the --replay file; give another path";
        }
        return null;
    }

    /// Whether <paramref name="path"/> is one of the files the game keeps in its data folder.
    internal static bool IsGameFile(string path, string dataDirectory)
    {
        if (!string.Equals(Path.GetDirectoryName(path), Path.GetFullPath(dataDirectory).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)) return false;
        var name = Path.GetFileName(path);
        return name.StartsWith(FilePreferenceStore.FileName, StringComparison.Ordinal)
            || name == FilePreferenceStore.LockFileName
            || name.StartsWith(AnalyticsService.FileName, StringComparison.Ordinal)
            || name.Contains(".unreadable-", StringComparison.Ordinal);
    }

    private static bool Same(string path, string? other) => other != null && string.Equals(path, Path.GetFullPath(other), StringComparison.Ordinal);

    // Where a link at the path finally points; the path itself otherwise.
    private static string FinalTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }
}

using BallDuel.Platform;

namespace BallDuel.Desktop;

/// Refuses, before the run, a file the command line asks the game to write (`--screenshot`, `--record`,
/// `--status-file`, `--write-icon`) where writing it would do harm or cannot succeed: over one of the
/// game's own files (a picture or a line written over the progress record ends the player's progress),
/// over another file of the same run, over a folder, a device or a pipe, or where nothing can be
/// created. Found after a whole session, the failure would lose the session.
public static class OutputTargets
{
    /// What is wrong with a file <paramref name="options"/> asks for, in one line, or null when each can be written.
    public static string? Refusal(HostOptions options, string dataDirectory)
    {
        var outputs = Outputs(options);
        for (var i = 0; i < outputs.Length; i++)
        {
            if (outputs[i].Path is not { } given) continue;
            if (Problem(i, outputs, options.ReplayPath, dataDirectory) is { } problem) return $"{outputs[i].Name} {given} {problem}";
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
            || name.StartsWith(CrashReport.FilePrefix, StringComparison.Ordinal)
            || name.Contains(".unreadable-", StringComparison.Ordinal);
    }

    private static (string Name, string? Path)[] Outputs(HostOptions options) =>
    [
        ("--screenshot", options.ScreenshotPath),
        ("--record", options.RecordPath),
        ("--status-file", options.StatusFilePath),
        ("--write-icon", options.WriteIconPath),
    ];

    private static string? Problem(int index, (string Name, string? Path)[] outputs, string? replayPath, string dataDirectory)
    {
        var path = Path.GetFullPath(outputs[index].Path!);
        var kind = FileProbe.Probe(path, out _);
        if (kind == FileKind.Directory) return "is a folder; give the path of a file to write";
        foreach (var candidate in new[] { path, FinalTarget(path) })
        {
            if (IsGameFile(candidate, dataDirectory)) return $"is the game's own file {candidate}; give another path";
            if (Names(candidate, replayPath)) return "is the --replay file; give another path";
            for (var other = 0; other < outputs.Length; other++)
            {
                if (other != index && Names(candidate, outputs[other].Path)) return $"is also the {outputs[other].Name} file; give another path";
            }
        }
        if (kind == FileKind.Special) return "is a device or a pipe, not a file; give the path of a file to write";
        return CannotCreate(path) is { } reason ? $"cannot be written: {reason}" : null;
    }

    // The same file as another path given, itself or through a link.
    private static bool Names(string candidate, string? other)
    {
        if (other == null) return false;
        var full = Path.GetFullPath(other);
        return string.Equals(candidate, full, StringComparison.Ordinal) || string.Equals(candidate, FinalTarget(full), StringComparison.Ordinal);
    }

    // A file can be made beside the target: the folder exists (or is made) and takes new files. The
    // probe has a name of its own, so no file of the user's is touched.
    private static string? CannotCreate(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return null;
        var probe = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.probe");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.Replace(probe, path, StringComparison.Ordinal); // the probe's name means nothing to the user
        }
    }

    // Where a link at the path finally points; the path itself otherwise (a loop included).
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

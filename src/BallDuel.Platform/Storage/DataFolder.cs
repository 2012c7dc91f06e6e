namespace BallDuel.Platform;

/// <summary>Where the game keeps its files: the override if given, else the platform's per-user data folder.</summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder under the user's data folder.</summary>
    public const string AppName = "BallDuel";

    /// <summary>The folder the game keeps its data in: the override, or the user's data folder.</summary>
    public static string Resolve(string? overrideDirectory) => Resolve(overrideDirectory, out _);

    /// <summary>As <see cref="Resolve(string?)"/>; when the home folder cannot be used, an absolute folder of
    /// the system's temporary space instead, and <paramref name="problem"/> says so in one line.</summary>
    public static string Resolve(string? overrideDirectory, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS())
        {
            // HOME as given, so that a bad one is named; unset, the account's own home folder.
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return ForUnix(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home,
                Path.GetTempPath(), Environment.UserName, OperatingSystem.IsMacOS(), out problem);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName);
    }

    /// <summary>The path as a person reads it: under the home folder, with <c>~</c> in its place.</summary>
    public static string ForDisplay(string path)
    {
        if (OperatingSystem.IsWindows()) return path;
        return ForDisplay(path, Environment.GetEnvironmentVariable("HOME"));
    }

    internal static string ForDisplay(string path, string? home)
    {
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return path;
        home = Path.TrimEndingDirectorySeparator(home);
        if (home.Length == 0 || home == "/") return path;
        if (path == home) return "~";
        return path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    // A home that is empty, relative or absent would put progress somewhere under the current folder or
    // nowhere at all; the fallback is absolute and named in the problem line.
    internal static string ForUnix(string? xdgDataHome, string? home, string tempPath, string userName, bool macOS, out string? problem)
    {
        problem = null;
        if (!macOS && !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppName);
        var why = string.IsNullOrWhiteSpace(home) ? "it is not set"
            : !Path.IsPathRooted(home) ? $"'{home}' is not an absolute path"
            : !Directory.Exists(home) ? $"'{home}' does not exist"
            : null;
        if (why == null)
        {
            return macOS ? Path.Combine(home!, "Library", "Application Support", AppName) : Path.Combine(home!, ".local", "share", AppName);
        }
        var temp = Path.IsPathRooted(tempPath) ? tempPath : "/tmp";
        var fallback = Path.Combine(temp, $"{AppName}-{userName}");
        problem = $"the home folder cannot be used ({why}); progress is kept in {fallback} (choose a folder with --data-dir)";
        return fallback;
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// What is left when the game stops on an error of its own: one line for the terminal, naming a crash
/// file that holds the details for a bug report (the error with its stack, the system, the command
/// line). The file goes into the data folder, or a folder of the system's temporary space when that
/// cannot take it; the newest few are kept.
public static class CrashReport
{
    /// The start of a crash file's name, beside the game's other files.
    public const string FilePrefix = "crash-";

    /// How many crash files a folder keeps.
    public const int Kept = 5;

    /// Writes the crash file for <paramref name="fault"/>, made at <paramref name="now"/>, into
    /// <paramref name="folder"/> (null: the temporary space) and gives the line to print.
    public static string Write(Exception fault, string? folder, DateTime now)
    {
        var name = $"{FilePrefix}{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.txt";
        var details = Encoding.UTF8.GetBytes(Details(fault, now));
        var what = $"{fault.GetType().Name}: {FirstLine(fault.Message)}";
        foreach (var place in new[] { folder, Path.Combine(Path.GetTempPath(), "BallDuel") })
        {
            if (string.IsNullOrEmpty(place)) continue;
            var path = Path.Combine(Path.GetFullPath(place), name);
            if (WholeFile.TryWrite(path, file => file.Write(details)) != null) continue;
            Prune(Path.GetDirectoryName(path)!);
            return $"BallDuel: the game stopped on an unexpected error ({what}); the details are in {path}";
        }
        return $"BallDuel: the game stopped on an unexpected error ({what}); no crash file could be written";
    }

    private static string Details(Exception fault, DateTime now)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"BallDuel stopped on an unexpected error at {now:yyyy-MM-dd HH:mm:ss}\n");
        text.Append(CultureInfo.InvariantCulture, $"version {typeof(CrashReport).Assembly.GetName().Version}, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription} {RuntimeInformation.ProcessArchitecture}\n");
        text.Append(CultureInfo.InvariantCulture, $"command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}\n\n");
        text.Append(fault).Append('\n');
        return text.ToString();
    }

    // The oldest go first: the names sort by the time they were made.
    private static void Prune(string folder)
    {
        try
        {
            var files = Directory.GetFiles(folder, FilePrefix + "*.txt");
            Array.Sort(files, StringComparer.Ordinal);
            for (var i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new file is written; an old one that stays is harmless.
        }
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return (end < 0 ? message : message[..end]).Trim();
    }
}

/*
 * Find runs fc-match for a bold sans-serif and, if that yields nothing usable, walks a fixed list
 * of paths, ending in null. Both routes pass through IsTrueType, which checks that the file exists
 * and goes by its extension without opening it. Waiting for fc-match can hold the caller for about
 * five seconds.
 */
using System.Diagnostics;

namespace BallDuel.Desktop;

/// Finds a TrueType font on this system: first through fontconfig, then in the usual places.
internal static class FontLocator
{
    /// <summary>
    /// The order is the preference: the first path that exists is taken.
    /// </summary>
    private static readonly string[] WellKnown =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// The path of a usable font file, or null when the system has none.
    public static string? Find()
    {
        var matched = FontConfigMatch("sans-serif:bold");
        if (matched != null) return matched;
        foreach (var path in WellKnown)
        {
            if (IsTrueType(path)) return path;
        }
        return null;
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Makes fc-match print only the file path, so the output needs trimming but no
            // parsing.
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            // Reading starts before the wait, since a child blocked on a full output pipe would
            // not exit.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            var path = output.Result.Trim();
            // fc-match answers with its closest match, which may be a font collection, so the path
            // is checked as well as the exit code.
            return process.ExitCode == 0 && IsTrueType(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when the program is not found; null sends Find
            // on to the fixed list.
            return null; // no fontconfig here
        }
    }

    // FontStashSharp reads TrueType outlines (.ttf, and .otf with TrueType outlines); collections it cannot.
    private static bool IsTrueType(string path) =>
        path.Length > 0 && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}

/*
 * Runs ffmpeg's loudness filter over a sound file and reads two figures out of the text report it
 * prints. Measure starts the process, drains both of its pipes, cuts the report down to its
 * closing summary and has Number turn each regex match into a double. Failures surface as xunit
 * assertions.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace BallDuel.Headless.Tests;

/// What ffmpeg's EBU R128 meter says of a sound file: integrated loudness and true peak.
internal sealed partial record Loudness(double Integrated, double TruePeak)
{
    public static bool FfmpegExists =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "ffmpeg")));

    public static Loudness Measure(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-hide_banner", "-nostats", "-i", path, "-af", "ebur128=peak=true", "-f", "null", "-" }) start.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(start)!;
        // Drained in the background while standard error is read: a full, unread pipe would block
        // ffmpeg and so this read too.
        var stdout = ffmpeg.StandardOutput.ReadToEndAsync();
        var report = ffmpeg.StandardError.ReadToEnd();
        Assert.True(ffmpeg.WaitForExit(TimeSpan.FromMinutes(2)), "ffmpeg did not finish");
        _ = stdout.Result;
        Assert.True(ffmpeg.ExitCode == 0, report);
        // The filter logs running figures under the same labels, so the search starts at the
        // closing summary.
        var summary = report[report.LastIndexOf("Summary:", StringComparison.Ordinal)..];
        return new Loudness(Number(IntegratedLine().Match(summary)), Number(PeakLine().Match(summary)));
    }

    private static double Number(Match m)
    {
        Assert.True(m.Success, "ffmpeg's summary has no such figure");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"I:\s+(-?[0-9.]+) LUFS")]
    private static partial Regex IntegratedLine();

    [GeneratedRegex(@"Peak:\s+(-?[0-9.]+) dBFS")]
    private static partial Regex PeakLine();
}

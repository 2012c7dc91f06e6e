using System.Diagnostics;

namespace BallDuel.Desktop.Tests;

/// Runs a helper program (xdotool, kill) to its end within a time limit.
internal static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));

    /// The program's standard output; fails the test when it does not exit 0 within the limit.
    public static string Run(string display, string program, params string[] args)
    {
        var (code, stdout, stderr) = TryRun(display, program, args);
        Assert.True(code == 0, $"{program} {string.Join(' ', args)} exited {code}: {stderr}");
        return stdout;
    }

    /// The program's exit code and what it printed; fails the test only when it does not end within the limit.
    public static (int ExitCode, string StdOut, string StdErr) TryRun(string display, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within 60 s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

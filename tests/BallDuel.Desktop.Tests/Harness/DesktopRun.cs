using System.Diagnostics;

namespace BallDuel.Desktop.Tests;

/// One run of the real executable: exit code and what it printed.
internal sealed record DesktopRun(int ExitCode, string StdOut, string StdErr)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// The built host beside this test assembly.
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "BallDuel.Desktop.dll");

    /// Starts <c>dotnet BallDuel.Desktop.dll args</c> with the given environment changes (null removes a
    /// variable) and waits for it; a run that hangs is killed with its children and fails the test.
    public static DesktopRun Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        StartAt(Executable, environment, args);

    /// As <see cref="Start"/>, for a copy of the host elsewhere.
    public static DesktopRun StartAt(string executable, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var process = Launch(executable, environment, args);
        return Finish(process, args);
    }

    /// Starts the host and returns at once, for a test that talks to its window while it runs.
    public static Process Launch(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Launch(Executable, environment, args);

    private static Process Launch(string executable, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The window needs no sound card, and a headless machine must not make the run fail.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment)
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        process.StandardInput.Close();
        return process;
    }

    /// Waits for a launched host to end; one that hangs is killed with its children and fails the test.
    public static DesktopRun Finish(Process process, params string[] args)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"BallDuel.Desktop {string.Join(' ', args)} did not exit within {Timeout.TotalSeconds} s; stderr so far: {Snapshot(stderr)}");
        }
        process.WaitForExit();
        return new DesktopRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{StdOut}\nstderr:\n{StdErr}";

    private static string Snapshot(Task<string> text) => text.IsCompletedSuccessfully ? text.Result : "(still open)";
}

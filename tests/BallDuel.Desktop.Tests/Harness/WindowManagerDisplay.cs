using System.Diagnostics;

namespace BallDuel.Desktop.Tests;

/// An X display of a laptop's size (1366×768) with a real window manager (Openbox) on it, which frames
/// windows with a title bar and honours full-screen requests from outside (wmctrl), as a desktop does.
/// Started for the tests that need it and stopped when they end.
public sealed class WindowManagerDisplay : IDisposable
{
    public const int Width = 1366;
    public const int Height = 768;

    private readonly Process? _xvfb;
    private readonly Process? _openbox;

    public WindowManagerDisplay()
    {
        if (XServer.FindXvfb() is not { } xvfb || !Tool.Exists("openbox")) return;
        _xvfb = Start(xvfb, null, "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset");
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number within 30 s");
        }
        Display = $":{number}";
        _openbox = Start("openbox", Display);
        // The window manager is up once it answers as one.
        var clock = Stopwatch.StartNew();
        while (!Answers("wmctrl", "-m"))
        {
            if (clock.Elapsed.TotalSeconds > 30)
            {
                Dispose();
                throw new InvalidOperationException("openbox did not come up within 30 s");
            }
            Thread.Sleep(100);
        }
    }

    /// The DISPLAY value, or null when Xvfb or openbox is not installed.
    public string? Display { get; }

    public static bool CanProvide => XServer.FindXvfb() != null && Tool.Exists("openbox") && Tool.Exists("wmctrl");

    public void Dispose()
    {
        foreach (var process in new[] { _openbox, _xvfb })
        {
            if (process == null) continue;
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(10_000);
                }
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            process.Dispose();
        }
    }

    private bool Answers(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info)!;
        if (!process.WaitForExit(10_000)) process.Kill();
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    private static Process Start(string program, string? display, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        if (display != null)
        {
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
        }
        return process;
    }
}

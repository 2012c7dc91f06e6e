using System.Diagnostics;
using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// The host running without a frame limit on an X display, driven through its window with xdotool
/// and ended by a polite kill, which still writes its --screenshot. Disposing kills a run that is
/// still going, with its children, so a failed test leaves nothing behind.
internal sealed class LiveGame : IDisposable
{
    // The game polls its devices once a frame, so a press lasts a few frames as a person's does,
    // even when a loaded machine draws slowly.
    private const string PressTime = "0.25";

    // The first frames (meshes, shaders, the font's first glyphs) may take long, so input waits
    // until the loop has drawn this many.
    private const int WarmUpFrames = 20;

    private static readonly TimeSpan PollStep = TimeSpan.FromMilliseconds(50);

    private readonly string _display;
    private readonly string[] _args;
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;
    private readonly string _statusFile;
    private DesktopRun? _finished;

    private LiveGame(string display, string[] args, string statusFile, Process process)
    {
        _display = display;
        _args = args;
        _statusFile = statusFile;
        _process = process;
        // Read from the start, so a chatty run never blocks on a full pipe.
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// The X display the game runs on.
    public string Display => _display;

    /// The window's id for xdotool.
    public string Window { get; private set; } = "";

    /// The window's drawable size in pixels.
    public (int Width, int Height) Size { get; private set; }

    /// Starts the host and waits until its window is visible and focused and its loop has warmed up.
    public static LiveGame Start(string display, params string[] args)
    {
        // The run reports its frames and game time here, for waits that hold on a loaded machine.
        var statusFile = Path.Combine(Path.GetTempPath(), $"ballduel-status-{Guid.NewGuid():N}.txt");
        var process = DesktopRun.Launch(new Dictionary<string, string?> { ["DISPLAY"] = display }, [.. args, "--status-file", statusFile]);
        var game = new LiveGame(display, args, statusFile, process);
        try
        {
            game.Window = game.FindWindow();
            game.Xdotool("windowfocus", "--sync", game.Window);
            game.Size = game.Geometry();
            game.WaitFor(() => game.Status().Frames >= WarmUpFrames, $"the first {WarmUpFrames} frames");
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    /// Presses and releases the primary button at a screen point (pixels from the bottom-left, y up).
    public void Click(Vec2 screen)
    {
        var x = ((int)MathF.Round(screen.X)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(Size.Height - 1 - screen.Y)).ToString(CultureInfo.InvariantCulture);
        Xdotool("mousemove", "--window", Window, x, y, "sleep", PressTime, "mousedown", "1", "sleep", PressTime, "mouseup", "1");
    }

    /// Presses and releases the primary button at once, with no pause between: both edges land in one frame.
    public void Tap(Vec2 screen)
    {
        var x = ((int)MathF.Round(screen.X)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(Size.Height - 1 - screen.Y)).ToString(CultureInfo.InvariantCulture);
        Xdotool("mousemove", "--window", Window, x, y, "sleep", PressTime, "click", "1");
    }

    /// Taps a key (an X keysym name such as "w").
    public void Press(string key) => Xdotool("keydown", key, "sleep", PressTime, "keyup", key);

    /// Presses and releases a key at once, with no pause between: both edges land in one frame.
    public void TapKey(string key) => Xdotool("key", "--delay", "1", key);

    /// Resizes the window's client area.
    public void Resize(int width, int height) =>
        Xdotool("windowsize", "--sync", Window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// Asks the running game for a picture of the frame on screen (SIGUSR1) and waits until it is
    /// written, whole, to <paramref name="shot"/> (the run's --screenshot path).
    public Png Snapshot(string shot)
    {
        File.Delete(shot);
        Tool.Run(_display, "kill", "-USR1", _process.Id.ToString(CultureInfo.InvariantCulture));
        WaitFor(() => File.Exists(shot), $"a snapshot in {shot}");
        return Png.Read(shot);
    }

    /// Takes snapshots until one shows what <paramref name="shows"/> looks for, and returns it.
    public Png SnapshotUntil(string shot, Func<Png, bool> shows, string what, double timeoutSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var png = Snapshot(shot);
            if (shows(png)) return png;
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) Assert.Fail($"no snapshot showed {what} within {timeoutSeconds} s (the last is kept at {Keep(shot)})");
            Thread.Sleep(PollStep);
        }
    }

    // A failed wait keeps the last picture beside the test's folder for a look.
    private static string Keep(string shot)
    {
        var kept = Path.Combine(Path.GetTempPath(), "ballduel-last-snapshot.png");
        File.Copy(shot, kept, overwrite: true);
        return kept;
    }

    /// The frames drawn and the seconds of game time as of the last frame the run reported.
    public (int Frames, double Seconds) Status()
    {
        string line;
        try
        {
            line = File.ReadAllText(_statusFile);
        }
        catch (FileNotFoundException)
        {
            return (0, 0);
        }
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    /// Waits until the game has drawn <paramref name="frames"/> more frames, so what was sent before is on screen.
    public void WaitFrames(int frames)
    {
        var until = Status().Frames + frames;
        WaitFor(() => Status().Frames >= until, $"{frames} more frames");
    }

    /// Waits until <paramref name="seconds"/> more of game time have passed, however slowly the machine draws.
    public void WaitGameSeconds(double seconds)
    {
        var until = Status().Seconds + seconds;
        WaitFor(() => Status().Seconds >= until, $"{seconds} s more of game time", timeoutSeconds: 60 + seconds * 10);
    }

    /// Holds a key for <paramref name="seconds"/>.
    public void Hold(string key, double seconds) =>
        Xdotool("keydown", key, "sleep", seconds.ToString(CultureInfo.InvariantCulture), "keyup", key);

    /// Waits until <paramref name="condition"/> holds; fails with <paramref name="what"/> if the run ends
    /// or the time runs out first.
    public void WaitFor(Func<bool> condition, string what, double timeoutSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (_process.HasExited) Assert.Fail($"the game ended while waiting for {what}: {Finish()}");
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) Assert.Fail($"{what} did not happen within {timeoutSeconds} s");
            Thread.Sleep(PollStep);
        }
    }

    /// Clicks at <paramref name="screen"/> until <paramref name="done"/> holds, for a button that appears
    /// after a delay: a click before it is there lands on the world, where no state listens for it.
    public void ClickUntil(Vec2 screen, Func<bool> done, string what, double timeoutSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Click(screen);
            var settle = Stopwatch.StartNew();
            while (settle.Elapsed.TotalSeconds < 2)
            {
                if (done()) return;
                if (_process.HasExited) Assert.Fail($"the game ended while waiting for {what}: {Finish()}");
                Thread.Sleep(PollStep);
            }
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) Assert.Fail($"{what} did not happen within {timeoutSeconds} s of clicking");
        }
    }

    /// Ends the run as a polite kill does and returns what it printed; it must exit 0.
    public DesktopRun Stop()
    {
        if (!_process.HasExited) Tool.Run(_display, "kill", "-TERM", _process.Id.ToString(CultureInfo.InvariantCulture));
        var run = Finish();
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _process.Dispose();
        File.Delete(_statusFile);
        File.Delete(_statusFile + ".part");
    }

    private DesktopRun Finish()
    {
        if (_finished != null) return _finished;
        if (!_process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"BallDuel.Desktop {string.Join(' ', _args)} did not exit within 60 s of being asked to");
        }
        _process.WaitForExit();
        return _finished = new DesktopRun(_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    private (int Width, int Height) Geometry()
    {
        int width = 0, height = 0;
        foreach (var line in Xdotool("getwindowgeometry", "--shell", Window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) width = int.Parse(line[6..], CultureInfo.InvariantCulture);
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) height = int.Parse(line[7..], CultureInfo.InvariantCulture);
        }
        Assert.True(width > 0 && height > 0, $"no size for window {Window}");
        return (width, height);
    }

    private string Xdotool(params string[] args) => Tool.Run(_display, "xdotool", args);

    // A window that goes while the search looks at it (the one SDL makes first and replaces, a window
    // manager's own) fails that search with an X error: it is asked again.
    private string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var (code, stdout, stderr) = Tool.TryRun(_display, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^BallDuel$");
            if (code == 0) return stdout.Split('\n')[0].Trim();
            if (_process.HasExited) Assert.Fail($"the game ended before its window showed: {Finish()}");
            if (clock.Elapsed.TotalSeconds > 60) Assert.Fail($"no window of the game was found within 60 s: {stderr}");
            Thread.Sleep(PollStep);
        }
    }
}

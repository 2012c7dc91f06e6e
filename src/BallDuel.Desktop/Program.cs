using System.Runtime.InteropServices;
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Desktop;

public static class Program
{
    /// Exit code when no display can be reached.
    public const int NoDisplay = 3;

    public static int Main(string[] args) => CommandLine.Invoke(args, Run);

    private static int Run(HostOptions options)
    {
        if (options.WriteIconPath is { } iconPath) return WriteIcon(iconPath);
        var startup = new StartupPhases();
        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
        if ((ScreenshotTarget.Refusal(options, dataDirectory) ?? RecordTarget.Refusal(options, dataDirectory)) is { } refusal)
        {
            Console.Error.WriteLine($"BallDuel: {refusal}");
            return CommandLine.UsageError;
        }
        if (!DisplayCheck.TryFind(out var problem))
        {
            Console.Error.WriteLine($"BallDuel: {problem}");
            return NoDisplay;
        }
        // The interface shapes paint on worker threads while the scene is built and the window opens.
        var sprites = SpritePainting.Start();
        Recording? recording = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                recording = Recording.Load(replayPath);
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"BallDuel: cannot replay {replayPath}: {e.Message}");
                return CommandLine.UsageError;
            }
        }
        startup.Mark("checks");
        var start = BackgroundStart.Begin(() => HostContext.Open(options, WriteLogLine, recording));
        try
        {
            var exitCode = RunWindow(new BallDuelGame(start, startup, sprites));
            var host = start.Host();
            var code = RunEnd.Report(host, exitCode);
            host.Session.Dispose();
            return code;
        }
        catch (Exception e) when (DisplayCheck.IsDisplayFailure(e))
        {
            start.Settle()?.Recorder?.Dispose();
            Console.Error.WriteLine($"BallDuel: cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}': {DisplayCheck.FirstLine(e.Message)}");
            return NoDisplay;
        }
    }

    // The game is not disposed: the process ends right after the loop, and the system lets go of the
    // window, the GL context and SDL at once, sooner than tearing them down one by one would (the
    // software renderer joins its threads). What the game opened itself, the sound device and the input
    // watch, is closed when the loop unloads its content.
    private static int RunWindow(BallDuelGame game)
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop(game));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop(game));
        using var snapshot = OperatingSystem.IsLinux() ? PosixSignalRegistration.Create(SigUsr1, Snapshot(game)) : null;
        game.Run();
        return game.ExitCode;
    }

    // The icon for a desktop entry, from the same painting as the window's.
    private static int WriteIcon(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = File.Create(path);
            PngFile.Write(file, 256, 256, IconArt.Paint(256));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BallDuel: could not write the icon {path}: {e.Message}");
            return 1;
        }
    }

    // Linux's number for SIGUSR1, which .NET accepts as a raw signal.
    private const PosixSignal SigUsr1 = (PosixSignal)10;

    private static Action<PosixSignalContext> Snapshot(BallDuelGame game) => context =>
    {
        context.Cancel = true;
        game.RequestSnapshot();
    };

    // Ends the run the way closing the window does, so the last frame is still written.
    private static Action<PosixSignalContext> Stop(BallDuelGame game) => context =>
    {
        context.Cancel = true;
        game.RequestExit();
    };

    // One line per entry, so the log stays greppable: a stack trace is folded onto its entry's line.
    private static void WriteLogLine(LogEntry entry) =>
        Console.Error.WriteLine(entry.ToString().ReplaceLineEndings(" | "));
}

using System.Runtime.InteropServices;
using BallDuel.Content;
using BallDuel.Platform;
using StbImageWriteSharp;

namespace BallDuel.Desktop;

public static class Program
{
    // Where a crash file goes once the data folder is known; the system's temporary folder before.
    private static string? s_crashFolder;

    public static int Main(string[] args)
    {
        // A fault on a thread of our own still ends in one line and a crash file, not a bare stack trace.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception fault) return;
            Console.Error.WriteLine(CrashReport.Write(fault, s_crashFolder, DateTime.Now));
            Environment.Exit(ExitCodes.Crash);
        };
        return CommandLine.Invoke(args, Guarded);
    }

    private static int Guarded(HostOptions options)
    {
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(CrashReport.Write(e, s_crashFolder, DateTime.Now));
            return ExitCodes.Crash;
        }
    }

    private static int Run(HostOptions options)
    {
        var startup = new StartupPhases();
        StartMemory.Hold();
        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
        if (OutputTargets.Refusal(options, dataDirectory) is { } refusal)
        {
            Console.Error.WriteLine($"BallDuel: {refusal}");
            return ExitCodes.UsageError;
        }
        if (options.WriteIconPath is { } iconPath) return WriteIcon(iconPath);
        s_crashFolder = dataDirectory;
        if (!DisplayCheck.TryFind(out var problem))
        {
            Console.Error.WriteLine($"BallDuel: {problem}");
            return ExitCodes.NoDisplay;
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
                return ExitCodes.UsageError;
            }
        }
        startup.Mark("checks");
        var runId = Guid.NewGuid().ToString("N");
        var start = BackgroundStart.Begin(() => HostContext.Open(options, WriteLogLine, recording, runId));
        try
        {
            var exitCode = RunWindow(new BallDuelGame(start, startup, sprites));
            var host = start.Host();
            var code = RunEnd.Report(host, exitCode);
            host.Session.Dispose();
            return code;
        }
        catch (NoWindowException e)
        {
            start.Settle()?.Recorder?.Dispose();
            Console.Error.WriteLine($"BallDuel: {e.Message}");
            return ExitCodes.NoDisplay;
        }
        catch (Exception e) when (DisplayCheck.MissingLibrary(e) is { } library)
        {
            start.Settle()?.Recorder?.Dispose();
            Console.Error.WriteLine($"BallDuel: the library {library} could not be loaded: it ships beside the game, or install SDL2 (on Debian and Ubuntu the package libsdl2-2.0-0)");
            return ExitCodes.MissingLibrary;
        }
        catch (Exception e) when (DisplayCheck.IsDisplayFailure(e))
        {
            start.Settle()?.Recorder?.Dispose();
            Console.Error.WriteLine($"BallDuel: cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}': {DisplayCheck.FirstLine(e.Message)}");
            return ExitCodes.NoDisplay;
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
        const int size = 256;
        var pixels = IconArt.Paint(size);
        if (WholeFile.TryWrite(path, file => new ImageWriter().WritePng(pixels, size, size, ColorComponents.RedGreenBlueAlpha, file)) is not { } error) return ExitCodes.Success;
        Console.Error.WriteLine($"BallDuel: could not write the icon {path}: {error}");
        return ExitCodes.OutputFailed;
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

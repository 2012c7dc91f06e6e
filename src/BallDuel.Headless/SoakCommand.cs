using System.CommandLine;
using System.Globalization;
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// `soak [--frames N] [--seed N] [--every N] [--data-dir DIR]`: the real game played by a random player
/// with random frame times; prints frames, errors, live objects and the heap after a full collection
/// at intervals, and fails on any error the game logs.
public static class SoakCommand
{
    /// Exit code of a soak during which the game logged an error.
    public const int ErrorsLogged = 1;

    public static Command Create(HostConsole console)
    {
        var frames = new Option<long>("--frames") { Description = "Frames to run.", HelpName = "N", DefaultValueFactory = _ => 100_000 };
        var seed = new Option<int>("--seed") { Description = "Seed of the game and of the random player.", HelpName = "N", DefaultValueFactory = _ => 1 };
        var every = new Option<long>("--every") { Description = "Frames between two report lines.", HelpName = "N", DefaultValueFactory = _ => 100_000 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep progress in DIR through the real file store (default: in memory).", HelpName = "DIR" };
        var command = new Command("soak", "Play the game with random input and frame times for a long time; fail on any logged error.") { frames, seed, every, dataDir };
        command.SetAction(result => Run(result.GetValue(frames), result.GetValue(seed), result.GetValue(every), result.GetValue(dataDir), console));
        return command;
    }

    public static int Run(long frames, int seed, long every, string? dataDirectory, HostConsole console)
    {
        if (frames < 1) return console.Fail($"--frames wants a whole number of at least 1, not {frames}");
        if (every < 1) return console.Fail($"--every wants a whole number of at least 1, not {every}");
        var errors = 0;
        var session = GameSession.Boot(new SessionOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            // A player's run logs a fault and goes on; the soak counts what it logs.
            RethrowExceptions = false,
            Log = entry =>
            {
                if (entry.Level == LogLevel.Error) errors++;
                if (entry.Level >= LogLevel.Warning) console.Error.WriteLine(entry.ToString().ReplaceLineEndings(" | "));
            },
        });
        var player = new RandomPlayer(session, seed);
        for (long frame = 1; frame <= frames; frame++)
        {
            player.Step();
            if (frame % every == 0 || frame == frames) Report(console, frame, errors, session);
        }
        (session.Preferences as IDisposable)?.Dispose();
        console.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak seed {seed}: {frames} frames, {errors} errors"));
        return errors == 0 ? 0 : ErrorsLogged;
    }

    private static void Report(HostConsole console, long frame, int errors, GameSession session)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        console.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {frame,10}  errors {errors}  objects {LiveObjects(session.Scene)}  heap {heap / 1e6:0.00} MB  level {session.Progress.LevelIndex}"));
    }

    // Every object in the scene, active or not.
    private static int LiveObjects(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.Roots) count += Count(root.Transform);
        return count;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}

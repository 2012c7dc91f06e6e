using System.CommandLine;
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// `replay FILE`: plays a recorded run at full speed and prints its state digest.
public static class ReplayCommand
{
    /// Exit code of a replay that ended in another state than the recorded run.
    public const int Diverged = 1;

    public static Command Create(HostConsole console)
    {
        var file = new Argument<string>("FILE") { Description = "A replay file written by the window's --record." };
        var command = new Command("replay", "Play a recorded run without a window and print its state digest.") { file };
        command.SetAction(result => Run(result.GetValue(file)!, console));
        return command;
    }

    public static int Run(string path, HostConsole console)
    {
        Recording recording;
        try
        {
            recording = Recording.Load(path);
        }
        catch (ReplayException e)
        {
            return console.Fail($"cannot replay {path}: {e.Message}");
        }
        using var session = GameSession.Boot(recording.SessionOptions() with { Log = e => LogLine(console, e) });
        using var player = new ReplayPlayer(recording, session);
        var digest = player.PlayToEnd();
        console.Output.WriteLine($"state digest: {digest}");
        if (digest == recording.StateDigest) return 0;
        console.Error.WriteLine($"BallDuel.Headless: the replay ended in another state than the recorded run (its digest was {recording.StateDigest})");
        return Diverged;
    }

    // Warnings and faults only: a replay's own chatter would bury the digest.
    private static void LogLine(HostConsole console, LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning) console.Error.WriteLine(entry.ToString().ReplaceLineEndings(" | "));
    }
}

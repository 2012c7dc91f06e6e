using BallDuel.Content;

namespace BallDuel.Desktop;

/// What a run says when its window has closed: the state digest, the replay file it recorded, and
/// whether a replay ended where the recorded run did.
internal static class RunEnd
{
    public static int Report(HostContext host, int exitCode)
    {
        var digest = host.Session.StateDigest();
        Console.Out.WriteLine($"state digest: {digest}");
        if (host.Recorder is { } recorder)
        {
            try
            {
                recorder.Finish(digest);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"BallDuel: could not write the replay {host.Options.RecordPath}: {e.Message}");
                exitCode = ExitCodes.OutputFailed;
            }
        }
        if (host.Replay is { Finished: true } replay && replay.Recording.StateDigest != digest)
        {
            Console.Error.WriteLine($"BallDuel: the replay ended in another state than the recorded run (its digest was {replay.Recording.StateDigest})");
            exitCode = ExitCodes.ReplayDiverged;
        }
        return exitCode;
    }
}

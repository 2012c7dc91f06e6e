namespace BallDuel.Desktop;

// A picture of the frame on screen while the game goes on (SIGUSR1 on Linux), written to the
// --screenshot path whole, as every picture is.
public sealed partial class BallDuelGame
{
    private volatile bool _snapshotRequested;

    /// Asks for the next drawn frame to be written to the screenshot path; safe from any thread.
    public void RequestSnapshot() => _snapshotRequested = true;

    private void WriteRequestedSnapshot()
    {
        if (!_snapshotRequested || _host.Options.ScreenshotPath is not { } path) return;
        _snapshotRequested = false;
        var written = _screenshotWritten; // the last frame is still owed at the end
        WriteScreenshot(path);
        _screenshotWritten = written;
    }
}

namespace BallDuel.Desktop;

// Pictures at moments of game time (--screenshot-at) in place of the last frame's.
public sealed partial class BallDuelGame
{
    // Frame times add up in floats; a moment a hair away still counts as reached.
    private const double MomentTolerance = 1e-4;

    private ScreenshotMoments? _moments;
    private double _gameSeconds;

    // The last frame's picture, unless pictures are taken at moments.
    private string? LastFrameShot => _host.Options.ScreenshotMoments == null ? _host.Options.ScreenshotPath : null;

    /// Writes the pictures whose moments have come; true once the last one is written.
    private bool WriteDueMoments()
    {
        if (_host.Options is not { ScreenshotPath: { } path, ScreenshotMoments: { } moments }) return false;
        _moments ??= new ScreenshotMoments(path, moments);
        if (_moments.Done) return false;
        while (_moments.TakeDue(_gameSeconds + MomentTolerance) is { } file) WriteScreenshot(file);
        return _moments.Done;
    }
}

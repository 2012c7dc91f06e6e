namespace BallDuel.Headless.Tests;

/// A test that measures with ffmpeg: skipped, saying so, only off CI on a machine without ffmpeg; on
/// CI it always runs (and fails if ffmpeg is missing).
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!ci && !Loudness.FfmpegExists) Skip = "ffmpeg is not installed: the mixdown's loudness cannot be measured here";
    }
}

using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace BallDuel.Desktop;

/// Pictures at moments of game time: with `--screenshot-at SECONDS` (repeatable) the screenshot path
/// names one file per moment, the seconds set before its extension (`shot.png` at 1.5 is `shot-1.5.png`).
public sealed class ScreenshotMoments
{
    private readonly string _path;
    private readonly float[] _moments;
    private int _next;

    public ScreenshotMoments(string path, IReadOnlyList<float> moments)
    {
        _path = path;
        _moments = [.. moments];
        Array.Sort(_moments);
    }

    /// Whether every moment has been taken.
    public bool Done => _next >= _moments.Length;

    /// The option, for the command line to register.
    public static Option<float[]> CreateOption()
    {
        var option = new Option<float[]>("--screenshot-at")
        {
            Description = "With --screenshot PATH, write a picture at SECONDS of game time (repeatable), named PATH with -SECONDS before its extension; the game quits after the last one unless --frames is given.",
            HelpName = "SECONDS",
            AllowMultipleArgumentsPerToken = false,
            CustomParser = Seconds,
        };
        return option;
    }

    // Each moment in the user's words when it is not one: the parser's own message names the type it wanted.
    private static float[] Seconds(ArgumentResult result)
    {
        var moments = new float[result.Tokens.Count];
        for (var i = 0; i < moments.Length; i++)
        {
            var text = result.Tokens[i].Value;
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
                result.AddError($"--screenshot-at: '{text}' is not a number of seconds");
            else if (!float.IsFinite(s) || s < 0f)
                result.AddError($"--screenshot-at wants seconds of at least 0, not {text}");
            moments[i] = s;
        }
        return moments;
    }

    /// The file of the picture taken at <paramref name="seconds"/>.
    public static string PathFor(string path, float seconds)
    {
        var name = Path.GetFileNameWithoutExtension(path) + "-" + seconds.ToString("0.###", CultureInfo.InvariantCulture) + Path.GetExtension(path);
        var folder = Path.GetDirectoryName(path);
        return string.IsNullOrEmpty(folder) ? name : Path.Combine(folder, name);
    }

    /// The next file whose moment <paramref name="elapsed"/> seconds have reached, or null; call until null.
    public string? TakeDue(double elapsed)
    {
        if (Done || elapsed < _moments[_next]) return null;
        return PathFor(_path, _moments[_next++]);
    }
}

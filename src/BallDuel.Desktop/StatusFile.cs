using System.CommandLine;
using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// With `--status-file PATH`, one line after every drawn frame: the frames drawn and the seconds of
/// game time (`frame 120 seconds 2.000`). A program driving the window waits on it for game time,
/// which a loaded machine stretches but never skips. The file is replaced whole each time, so a
/// reader never sees half a line; a file that cannot be written is reported once and left alone.
public sealed class StatusFile(string path, Log log)
{
    private readonly string _temp = path + ".part";
    private bool _failed;

    /// The option, for the command line to register.
    public static Option<string?> CreateOption()
    {
        var option = new Option<string?>("--status-file")
        {
            Description = "After every frame, write the frames drawn and the seconds of game time to PATH.",
            HelpName = "PATH",
        };
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--status-file needs a file path");
        });
        return option;
    }

    /// The line for a frame count and game time.
    public static string Line(int frames, double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"frame {frames} seconds {seconds:0.000}\n");

    /// Replaces the file with the line for this frame; false once writing has failed.
    public bool Write(int frames, double seconds)
    {
        if (_failed) return false;
        try
        {
            File.WriteAllText(_temp, Line(frames, seconds));
            File.Move(_temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            log.Warning($"could not write the status file {path}: {e.Message}");
            return false;
        }
    }
}

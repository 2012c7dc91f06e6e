using System.CommandLine;
using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// With `--status-file PATH`, one line after every drawn frame: the frames drawn and the seconds of
/// game time (`frame 120 seconds 2.000`). A program driving the window waits on it for game time,
/// which a loaded machine stretches but never skips. The file is replaced whole each time, so a
/// reader never sees half a line; a file that cannot be written is reported once and left alone.
/// Written every frame, it allocates nothing where the system's own calls can be made (Linux): the
/// line is formatted into a kept buffer and the paths are encoded once.
public sealed class StatusFile(string path, Log log)
{
    private readonly string _temp = path + ".part";
    private readonly byte[] _line = new byte[128];
    private readonly FileReplacer? _replacer = FileReplacer.TryCreate(path + ".part", path);
    private bool _failed;

    /// The option, for the command line to register.
    public static Option<string?> CreateOption()
    {
        var option = new Option<string?>("--status-file")
        {
            Description = "After every frame, write the frames drawn and the seconds of game time (which stand still while paused) to PATH.",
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
        if (_replacer != null && TryFormat(_line, frames, seconds, out var length))
        {
            if (_replacer.Replace(_line.AsSpan(0, length), out var error)) return true;
            return Fail(error);
        }
        try
        {
            File.WriteAllText(_temp, Line(frames, seconds));
            File.Move(_temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(_temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left only where the folder refuses changes; the status file itself keeps its last whole line.
            }
            return Fail(e.Message);
        }
    }

    // The same line as Line, into bytes, from the numbers' own formatting (an interpolated UTF-8
    // write boxes its values).
    private static bool TryFormat(Span<byte> line, int frames, double seconds, out int length)
    {
        length = 0;
        var invariant = CultureInfo.InvariantCulture;
        if (!"frame "u8.TryCopyTo(line)) return false;
        var at = 6;
        if (!frames.TryFormat(line[at..], out var written, default, invariant)) return false;
        at += written;
        if (!" seconds "u8.TryCopyTo(line[at..])) return false;
        at += 9;
        if (!seconds.TryFormat(line[at..], out written, "0.000", invariant)) return false;
        at += written;
        if (at == line.Length) return false;
        line[at++] = (byte)'\n';
        length = at;
        return true;
    }

    private bool Fail(string reason)
    {
        _failed = true;
        log.Warning($"could not write the status file {path}: {reason}");
        return false;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BallDuel.Desktop;

/// How long each phase of the start took, from the process's start to the first frame on screen, so a
/// slow start can be told apart: the runtime, the checks, SDL, the wait for the opened store, the window
/// and GL, the wait for the game's build, the textures, the font, the renderer, the first frame; and
/// the phases that ran beside those on another thread (opening the store, building the game), which
/// the total does not count again.
internal sealed class StartupPhases
{
    private readonly List<(string Name, double Ms)> _phases = new();
    private readonly List<(string Name, double Ms)> _beside = new();
    private readonly DateTime _createdUtc = DateTime.UtcNow;
    private long _mark = Stopwatch.GetTimestamp();

    /// Ends the phase running since the last mark under <paramref name="name"/>.
    public void Mark(string name)
    {
        var now = Stopwatch.GetTimestamp();
        _phases.Add((name, Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds));
        _mark = now;
    }

    /// Records a phase that ran on another thread beside the others.
    public void Beside(string name, TimeSpan took) => _beside.Add((name, took.TotalMilliseconds));

    /// "start: runtime_ms=… checks_ms=… … total_ms=… | beside: open_ms=… scene_ms=…", the total counted
    /// from the process's start.
    public string Line()
    {
        var line = new StringBuilder("start:");
        double total = 0;
        // The time the runtime took before our first line ran; asked only now, as asking takes milliseconds.
        using (var process = Process.GetCurrentProcess())
        {
            var runtime = (_createdUtc - process.StartTime.ToUniversalTime()).TotalMilliseconds;
            if (runtime >= 0)
            {
                line.Append(CultureInfo.InvariantCulture, $" runtime_ms={runtime:0}");
                total += runtime;
            }
        }
        foreach (var (name, ms) in _phases)
        {
            line.Append(CultureInfo.InvariantCulture, $" {name}_ms={ms:0}");
            total += ms;
        }
        line.Append(CultureInfo.InvariantCulture, $" total_ms={total:0}");
        if (_beside.Count > 0) line.Append(" | beside:");
        foreach (var (name, ms) in _beside) line.Append(CultureInfo.InvariantCulture, $" {name}_ms={ms:0}");
        return line.ToString();
    }
}

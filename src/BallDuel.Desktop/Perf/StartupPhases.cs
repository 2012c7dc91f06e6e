using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BallDuel.Desktop;

/// How long each phase of the start took, from the process's start to the first frame on screen, so a
/// slow start can be told apart: the runtime, building the scene, the window and GL, the textures, the
/// font, the renderer, the first frame.
internal sealed class StartupPhases
{
    private readonly List<(string Name, double Ms)> _phases = new();
    private readonly long _created = Stopwatch.GetTimestamp();
    private long _mark;

    public StartupPhases()
    {
        _mark = _created;
        // The time the runtime took before our first line ran.
        using var process = Process.GetCurrentProcess();
        var runtime = (DateTime.Now - process.StartTime).TotalMilliseconds;
        if (runtime >= 0) _phases.Add(("runtime", runtime));
    }

    /// The phases ended so far, in order, with their milliseconds.
    public IReadOnlyList<(string Name, double Ms)> Phases => _phases;

    /// Ends the phase running since the last mark under <paramref name="name"/>.
    public void Mark(string name)
    {
        var now = Stopwatch.GetTimestamp();
        _phases.Add((name, Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds));
        _mark = now;
    }

    /// "start: runtime_ms=… scene_ms=… … total_ms=…", the total counted from the process's start.
    public string Line()
    {
        var line = new StringBuilder("start:");
        double total = 0;
        foreach (var (name, ms) in _phases)
        {
            line.Append(CultureInfo.InvariantCulture, $" {name}_ms={ms:0}");
            total += ms;
        }
        line.Append(CultureInfo.InvariantCulture, $" total_ms={total:0}");
        return line.ToString();
    }
}

using System.Diagnostics;
using System.Globalization;
using BallDuel.Content;

namespace BallDuel.Desktop;

// Measuring the window: each drawn frame is counted into the frame meter (wall time since the last
// frame, draw calls and triangles sent, the loop thread's allocations); with --perf the start's phases
// and the frame figures are printed at exit, and the debug panel shows the same figures live.
public sealed partial class BallDuelGame
{
    private readonly FrameMeter _meter = new();
    private long _lastFrameEnd;
    private long _gameAllocated;
    private bool _perfPrinted;

    /// The frame meter's figures so far, as the --perf line prints them.
    internal FrameMeter Meter => _meter;

    private void MeasureFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var metrics = GraphicsDevice.Metrics;
        if (_lastFrameEnd != 0)
        {
            var ms = Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
            _meter.Frame(ms, (int)metrics.DrawCount, (int)metrics.PrimitiveCount, GC.GetAllocatedBytesForCurrentThread(), _gameAllocated);
        }
        else
        {
            _startup?.Mark("first_frame");
        }
        _lastFrameEnd = now;
    }

    // The game's frame, its allocations counted apart from the host's, so a figure above zero says whose it is.
    private void StepGame(float dt)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Session.Step(dt, _input.Frame);
        _gameAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private bool StepReplay(ReplayPlayer replay)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var stepped = replay.StepNext();
        _gameAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return stepped;
    }

    private string PerfFigures()
    {
        if (_meter.Frames == 0) return "";
        var (g0, g1, g2) = _meter.Collections;
        return string.Create(CultureInfo.InvariantCulture,
            $"{_meter.MedianMs:0.0} ms median, {_meter.P99Ms:0.0} p99   {_meter.DrawCallsPerFrame:0} draws   {_meter.TrianglesPerFrame / 1000:0.0}k tris   {_meter.AllocatedBytesPerFrame:0.#} B/frame ({_meter.GameAllocatedBytesPerFrame:0.#} in the game)   gc {g0}/{g1}/{g2}");
    }

    private void PrintPerf()
    {
        if (!_host.Options.Perf || _perfPrinted) return;
        _perfPrinted = true;
        if (_startup != null) Console.Out.WriteLine(_startup.Line());
        Console.Out.WriteLine(_meter.Line());
        Console.Out.Flush();
    }
}

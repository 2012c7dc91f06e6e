using System.Diagnostics;
using System.Globalization;
using BallDuel.Content;

namespace BallDuel.Desktop;

// Measuring the window: each drawn frame is counted into the frame meter (wall time since the last
// frame, draw calls and triangles sent, the loop thread's allocations); with --perf the start's phases
// and the frame figures are printed at exit, and the debug panel shows the same figures live. A frame
// whose step built a level, and the next one (where the new level's components start), are loads: the
// meter keeps their bytes apart from the steady frames'. So is a frame whose step entered a new state of
// the game's flow (a win, a loss, PLAY, NEXT): it saves, logs and makes the state's object; and a frame
// that saved the progress or the settings (buying an upgrade does): it serialises them and replaces a file.
public sealed partial class BallDuelGame
{
    private readonly FrameMeter _meter = new();
    private long _lastFrameEnd;
    private long _gameAllocated;
    private bool _perfPrinted;
    private bool _loadsSeen;
    private int _levelBuilds;
    private int _stateEntries;
    private int _storeWrites;
    private int _loadFramesLeft;
    private bool _builtThisFrame;

    /// The frame meter's figures so far, as the --perf line prints them.
    internal FrameMeter Meter => _meter;

    private void MeasureFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var metrics = GraphicsDevice.Metrics;
        if (_lastFrameEnd != 0)
        {
            var ms = Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
            _meter.Frame(ms, (int)metrics.DrawCount, (int)metrics.PrimitiveCount, GC.GetAllocatedBytesForCurrentThread(), _gameAllocated, _loadFramesLeft > 0, _builtThisFrame);
        }
        else
        {
            _startup?.Mark("first_frame");
        }
        _lastFrameEnd = now;
        _builtThisFrame = false;
        if (_loadFramesLeft > 0) _loadFramesLeft--;
    }

    // The game's frame, its allocations counted apart from the host's, so a figure above zero says whose it is.
    private void StepGame(float dt)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Session.Step(dt, _input.Frame);
        _gameAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        NoteLevelBuilds();
    }

    private bool StepReplay(ReplayPlayer replay)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var stepped = replay.StepNext();
        _gameAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        NoteLevelBuilds();
        return stepped;
    }

    private void NoteLevelBuilds()
    {
        var builds = _host.Session.LevelBuilds;
        var entries = _host.Session.StateEntries;
        var writes = _host.Session.StoreWrites;
        if (!_loadsSeen)
        {
            _loadsSeen = true;
            _levelBuilds = builds;
            _stateEntries = entries;
            _storeWrites = writes;
        }
        // Entering a state (a win saves and logs, PLAY starts the level) is a load like a level's build,
        // and so is a save.
        if (entries != _stateEntries || writes != _storeWrites)
        {
            _stateEntries = entries;
            _storeWrites = writes;
            _loadFramesLeft = Math.Max(_loadFramesLeft, 1);
        }
        if (builds == _levelBuilds) return;
        _levelBuilds = builds;
        _loadFramesLeft = 2;
        _builtThisFrame = true;
    }

    private string PerfFigures()
    {
        if (_meter.Frames == 0) return "";
        var (g0, g1, g2) = _meter.Collections;
        return string.Create(CultureInfo.InvariantCulture,
            $"{_meter.MedianMs:0.0} ms median, {_meter.P99Ms:0.0} p99   {_meter.DrawCallsPerFrame:0} draws   {_meter.TrianglesPerFrame / 1000:0.0}k tris   {_meter.AllocatedBytesPerFrame:0.#} B/frame ({_meter.GameAllocatedBytesPerFrame:0.#} in the game)   gc {g0}/{g1}/{g2}   {_meter.LoadFrames} load frames");
    }

    private void PrintPerf()
    {
        if (!_host.Options.Perf || _perfPrinted) return;
        _perfPrinted = true;
        if (_startup != null) Console.Out.WriteLine(_startup.Line());
        Console.Out.WriteLine(_meter.Line());
        Console.Out.WriteLine(MemoryFigures.Line());
        Console.Out.Flush();
    }
}

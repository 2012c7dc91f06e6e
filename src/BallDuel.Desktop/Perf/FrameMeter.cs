using System.Globalization;

namespace BallDuel.Desktop;

/// What the window's frames cost, over the frames after the first few (start-up and the first uploads
/// are not the steady game): frame rate, the median and 99th-percentile frame time, draw calls and
/// triangles a frame, bytes the loop's thread allocated a frame and the garbage collections. Frame
/// times are counted into fixed buckets, so measuring allocates nothing however long the run.
/// Building a level, entering a state of the game or filling the glyph atlas is a load, not a steady
/// frame: the frames marked as loads (the host says which) count in the frame rate
/// and times, but their bytes are kept apart (load frames and the bytes they allocated together), so
/// the bytes a frame are those of the steady frames alone.
internal sealed class FrameMeter
{
    /// Frames left out at the start.
    public const int SkippedFrames = 30;

    // 0.02 ms buckets up to a second; slower frames land in the last one.
    private const double BucketMs = 0.02;
    private const int Buckets = 50_000;

    private readonly int[] _histogram = new int[Buckets];
    private readonly int[] _gcAtStart = new int[3];
    private int _seen;
    private long _frames;
    private double _totalMs;
    private long _drawCalls;
    private long _triangles;
    private long _lastAllocated;
    private long _lastGameAllocated;
    private long _steadyFrames;
    private long _allocated;
    private long _gameAllocated;
    private long _loadFrames;
    private long _loadAllocated;
    private long _buildFrames;
    private double _buildMaxMs;

    /// Frames measured so far (those after <see cref="SkippedFrames"/>).
    public long Frames => _frames;

    /// Records one finished frame: its wall time, the draw calls and triangles it sent, the loop
    /// thread's allocation counter read at its end, the part of it the game's own steps allocated (a
    /// running total too), whether the frame was a load and whether its step built a level.
    public void Frame(double milliseconds, int drawCalls, int triangles, long allocatedBytes, long gameAllocatedBytes = 0, bool load = false, bool build = false)
    {
        _seen++;
        var spent = allocatedBytes - _lastAllocated;
        var gameSpent = gameAllocatedBytes - _lastGameAllocated;
        _lastAllocated = allocatedBytes;
        _lastGameAllocated = gameAllocatedBytes;
        if (_seen <= SkippedFrames)
        {
            if (_seen == SkippedFrames) Restart();
            return;
        }
        _frames++;
        _totalMs += milliseconds;
        _drawCalls += drawCalls;
        _triangles += triangles;
        if (build)
        {
            _buildFrames++;
            _buildMaxMs = Math.Max(_buildMaxMs, milliseconds);
        }
        if (load)
        {
            _loadFrames++;
            _loadAllocated += spent;
        }
        else
        {
            _steadyFrames++;
            _allocated += spent;
            _gameAllocated += gameSpent;
        }
        var bucket = (int)(milliseconds / BucketMs);
        _histogram[Math.Clamp(bucket, 0, Buckets - 1)]++;
    }

    public double Fps => _totalMs > 0 ? _frames * 1000.0 / _totalMs : 0;

    public double MedianMs => Percentile(0.5);

    public double P99Ms => Percentile(0.99);

    public double DrawCallsPerFrame => _frames > 0 ? (double)_drawCalls / _frames : 0;

    public double TrianglesPerFrame => _frames > 0 ? (double)_triangles / _frames : 0;

    /// Bytes allocated a steady frame (load frames left out).
    public double AllocatedBytesPerFrame => _steadyFrames > 0 ? (double)_allocated / _steadyFrames : 0;

    /// The share of <see cref="AllocatedBytesPerFrame"/> allocated inside the game's steps; the rest is the host's.
    public double GameAllocatedBytesPerFrame => _steadyFrames > 0 ? (double)_gameAllocated / _steadyFrames : 0;

    /// Measured frames that were loads.
    public long LoadFrames => _loadFrames;

    /// Bytes the load frames allocated, all of them together.
    public long LoadAllocatedBytes => _loadAllocated;

    /// Measured frames whose step built a level.
    public long BuildFrames => _buildFrames;

    /// The slowest of those, in milliseconds; 0 when none was measured.
    public double BuildMaxMs => _buildMaxMs;

    /// Collections of generations 0, 1 and 2 since measuring began.
    public (int Gen0, int Gen1, int Gen2) Collections => _frames == 0 ? default :
        (GC.CollectionCount(0) - _gcAtStart[0], GC.CollectionCount(1) - _gcAtStart[1], GC.CollectionCount(2) - _gcAtStart[2]);

    /// The one line a player can paste: "perf: frames=N fps=F frame_ms_median=M ...", then the game's
    /// share of the steady bytes, then the load frames and their bytes, then the frames that built a
    /// level and the slowest of them.
    public string Line()
    {
        var (g0, g1, g2) = Collections;
        return string.Create(CultureInfo.InvariantCulture,
            $"perf: frames={_frames} fps={Fps:0.0} frame_ms_median={MedianMs:0.00} frame_ms_p99={P99Ms:0.00} draw_calls={DrawCallsPerFrame:0} triangles={TrianglesPerFrame:0} alloc_bytes_per_frame={AllocatedBytesPerFrame:0.#} gc={g0}/{g1}/{g2} game_alloc_bytes_per_frame={GameAllocatedBytesPerFrame:0.#} load_frames={_loadFrames} load_alloc_bytes={_loadAllocated} build_frames={_buildFrames} build_ms_max={_buildMaxMs:0.00}");
    }

    private void Restart()
    {
        for (var g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
    }

    // The frame time below which the given share of frames fall, at the middle of its bucket.
    private double Percentile(double share)
    {
        if (_frames == 0) return 0;
        var rank = (long)Math.Ceiling(share * _frames);
        long below = 0;
        for (var i = 0; i < Buckets; i++)
        {
            below += _histogram[i];
            if (below >= rank) return (i + 0.5) * BucketMs;
        }
        return Buckets * BucketMs;
    }
}

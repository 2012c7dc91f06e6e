namespace BallDuel.Platform;

/// <summary>
/// Moves a point along a path from where it stands through the waypoints, at constant speed
/// along the path: the tween's progress is the fraction of the path's length travelled.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Func<Vec3> _getter;
    private readonly Action<Vec3> _setter;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly Vec3[] _points;       // [0] is the start, read when the tween starts
    private readonly double[] _lengths;    // path length at each sample, from the start
    private bool _closed;

    public PathTween(Tweens owner, Func<Vec3> getter, Action<Vec3> setter, Vec3[] waypoints, float duration, PathType type, int resolution)
        : base(owner, duration, owner.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "resolution must be at least 1");
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _type = type;
        _resolution = type == PathType.Linear ? 1 : resolution; // straight segments need no samples
        _points = new Vec3[waypoints.Length + 1];
        Array.Copy(waypoints, 0, _points, 1, waypoints.Length);
        _lengths = new double[waypoints.Length * _resolution + 1];
    }

    private protected override string Kind => "path";

    private protected override void Startup()
    {
        _points[0] = _getter();
        var last = _points.Length - 1;
        _closed = last >= 2 && Vec3.DistanceSquared(_points[0], _points[last]) < 1e-10f;
        var previous = _points[0];
        var total = 0.0;
        for (var i = 1; i < _lengths.Length; i++)
        {
            var segment = (i - 1) / _resolution;
            var t = (double)((i - 1) % _resolution + 1) / _resolution;
            var p = PointOn(segment, t);
            total += Vec3.Distance(previous, p);
            _lengths[i] = total;
            previous = p;
        }
    }

    private protected override void Evaluate(double eased)
    {
        var value = PointAt(Math.Clamp(eased, 0.0, 1.0));
        _setter(Snapping ? Vec3Math.Snap(value) : value);
    }

    private Vec3 PointAt(double progress)
    {
        if (progress <= 0.0) return _points[0];
        if (progress >= 1.0) return _points[^1];
        var total = _lengths[^1];
        if (total <= 0.0) return _points[^1];
        var distance = progress * total;

        // The last sample at or below the distance.
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 0.0 ? (distance - _lengths[lo]) / span : 0.0;
        var segment = lo / _resolution;
        var t = (lo % _resolution + f) / _resolution;
        return PointOn(segment, t);
    }

    /// <summary>The point at <paramref name="t"/> (0..1) along the segment from point <paramref name="segment"/> to the next.</summary>
    private Vec3 PointOn(int segment, double t)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (t >= 1.0) return p2;
        if (_type == PathType.Linear) return p1 + (p2 - p1) * (float)t;

        var last = _points.Length - 1;
        Vec3 p0, p3;
        if (segment > 0) p0 = _points[segment - 1];
        else p0 = _closed ? _points[last - 1] : 2f * p1 - p2;
        if (segment + 2 <= last) p3 = _points[segment + 2];
        else p3 = _closed ? _points[1] : 2f * p2 - p1;

        var tt = (float)t;
        var t2 = tt * tt;
        var t3 = t2 * tt;
        return 0.5f * (2f * p1 + (p2 - p0) * tt + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

using System.Numerics;

namespace BallDuel.Platform;

/// <summary>
/// Keys over time for one property of one bone. Positions and scales are vectors; rotations are
/// quaternions kept on one hemisphere from key to key, so a blend never takes the long way round.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly Vector4[] _slopes;

    internal ClipCurve(string path, ClipProperty property, CurveInterpolation interpolation, float[] times, Vector4[] values)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
        _times = times;
        _values = values;
        if (property == ClipProperty.Rotation)
        {
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = Vector4.Normalize(values[i]);
                if (i > 0 && Vector4.Dot(values[i - 1], values[i]) < 0f) values[i] = -values[i];
            }
        }
        _slopes = new Vector4[values.Length];
        for (var i = 1; i < values.Length - 1; i++)
            _slopes[i] = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
    }

    /// <summary>The bone's path below the animator's object; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>The bone property the curve drives.</summary>
    public ClipProperty Property { get; }

    /// <summary>How values between keys are found.</summary>
    public CurveInterpolation Interpolation { get; }

    /// <summary>The number of keys.</summary>
    public int KeyCount => _times.Length;

    /// <summary>The time of the first key, in seconds.</summary>
    public float FirstTime => _times[0];

    /// <summary>The time of the last key, in seconds.</summary>
    public float LastTime => _times[^1];

    /// <summary>The position or scale at <paramref name="time"/> seconds, held at the end keys outside them.</summary>
    public Vec3 EvaluateVector(float time)
    {
        var v = Evaluate(time);
        return new Vec3(v.X, v.Y, v.Z);
    }

    /// <summary>The rotation at <paramref name="time"/> seconds, held at the end keys outside them.</summary>
    public Quat EvaluateRotation(float time)
    {
        var v = Evaluate(time);
        return new Quat(v.X, v.Y, v.Z, v.W);
    }

    internal Vector4 Evaluate(float time)
    {
        var times = _times;
        var last = times.Length - 1;
        if (last == 0 || time <= times[0]) return _values[0];
        if (time >= times[last]) return _values[last];

        // The segment whose start is the last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        var span = times[hi] - times[lo];
        var u = (time - times[lo]) / span;
        var a = _values[lo];
        var b = _values[hi];
        if (Interpolation == CurveInterpolation.Linear)
        {
            if (Property != ClipProperty.Rotation) return Vector4.Lerp(a, b, u);
            var q = Quat.Slerp(new Quat(a.X, a.Y, a.Z, a.W), new Quat(b.X, b.Y, b.Z, b.W), u);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        // Cubic Hermite with the neighbours' slopes.
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        var v = h00 * a + h10 * span * _slopes[lo] + h01 * b + h11 * span * _slopes[hi];
        return Property == ClipProperty.Rotation ? Vector4.Normalize(v) : v;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Property} of '{Path}' ({KeyCount} keys)";
}

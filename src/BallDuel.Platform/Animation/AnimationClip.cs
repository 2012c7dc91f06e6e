using System.Numerics;

namespace BallDuel.Platform;

/// <summary>
/// Keyframes on bone transforms found by path under the animator's object, with events at normalised
/// times. Built once and shared; it cannot change once a played graph uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();

    /// <summary>Makes an empty clip of the given length in seconds; a looping clip wraps its time.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a length above zero");
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name, as states and tests refer to it.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; another holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The curves of the clip, one per bone property.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in order of their time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>True once a played graph uses the clip; from then on it is read-only.</summary>
    public bool Frozen { get; private set; }

    /// <summary>Local-position keys: (seconds, position).</summary>
    public AnimationClip Position(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vec3 Value)> keys)
    {
        var values = new Vector4[keys.Length];
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = new Vector4(keys[i].Value, 0f);
        }
        return AddCurve(path, ClipProperty.Position, interpolation, times, values);
    }

    /// <summary>Local-rotation keys as Euler angles in degrees: (seconds, angles).</summary>
    public AnimationClip Rotation(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vec3 Euler)> keys)
    {
        var values = new Vector4[keys.Length];
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            var q = Rotations.Euler(keys[i].Euler);
            values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return AddCurve(path, ClipProperty.Rotation, interpolation, times, values);
    }

    /// <summary>Local-rotation keys as quaternions: (seconds, rotation).</summary>
    public AnimationClip Rotation(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Quat Value)> keys)
    {
        var values = new Vector4[keys.Length];
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            var q = keys[i].Value;
            values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return AddCurve(path, ClipProperty.Rotation, interpolation, times, values);
    }

    /// <summary>Local-scale keys: (seconds, scale).</summary>
    public AnimationClip Scale(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vec3 Value)> keys)
    {
        var values = new Vector4[keys.Length];
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = new Vector4(keys[i].Value, 0f);
        }
        return AddCurve(path, ClipProperty.Scale, interpolation, times, values);
    }

    /// <summary>
    /// Calls <paramref name="methodName"/> on the animator's object when playback passes
    /// <paramref name="normalizedTime"/> (0..1), once per pass.
    /// </summary>
    public AnimationClip AddEvent(float normalizedTime, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        EnsureEditable();
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"event '{methodName}' of clip '{Name}' must lie in 0..1");
        var at = _events.Count;
        while (at > 0 && _events[at - 1].NormalizedTime > normalizedTime) at--;
        _events.Insert(at, new ClipEvent(normalizedTime, methodName));
        return this;
    }

    internal void Freeze() => Frozen = true;

    private AnimationClip AddCurve(string path, ClipProperty property, CurveInterpolation interpolation, float[] times, Vector4[] values)
    {
        ArgumentNullException.ThrowIfNull(path);
        EnsureEditable();
        path = path.Trim('/');
        if (times.Length == 0) throw new ArgumentException($"clip '{Name}': the {property} curve of '{path}' has no keys");
        for (var i = 0; i < times.Length; i++)
        {
            var t = times[i];
            if (!(t >= 0f && t <= Length)) throw new ArgumentOutOfRangeException(nameof(times), t, $"clip '{Name}': a key of the {property} curve of '{path}' lies outside 0..{Length}");
            if (i > 0 && !(t > times[i - 1])) throw new ArgumentException($"clip '{Name}': the keys of the {property} curve of '{path}' must go forward in time");
        }
        foreach (var c in _curves)
        {
            if (c.Path == path && c.Property == property) throw new InvalidOperationException($"clip '{Name}' already has a {property} curve for '{path}'");
        }
        _curves.Add(new ClipCurve(path, property, interpolation, times, values));
        return this;
    }

    private void EnsureEditable()
    {
        if (Frozen) throw new InvalidOperationException($"clip '{Name}' is already played and can no longer change");
    }

    /// <inheritdoc/>
    public override string ToString() => $"AnimationClip '{Name}'";
}

namespace BallDuel.Platform;

/// <summary>
/// Clips blended by one or two float parameters, played in step: every clip is at the same
/// normalised time, and the tree's length is the weighted mean of theirs.
/// </summary>
public sealed class BlendTree
{
    private readonly List<AnimationClip> _clips = new();
    private readonly List<Vec2> _points = new();

    private BlendTree(BlendTreeKind kind, string parameterX, string? parameterY)
    {
        Kind = kind;
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    /// <summary>Whether the tree blends along one parameter or two.</summary>
    public BlendTreeKind Kind { get; }

    /// <summary>The parameter of the first blend axis.</summary>
    public string ParameterX { get; }

    /// <summary>The second parameter of a 2D tree; null for 1D.</summary>
    public string? ParameterY { get; }

    /// <summary>The clips, in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Whether the tree is in use by a state, after which it takes no more clips.</summary>
    public bool Frozen { get; private set; }

    /// <summary>Makes a tree that blends clips placed along one parameter.</summary>
    public static BlendTree OneD(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        return new BlendTree(BlendTreeKind.OneD, parameter, null);
    }

    /// <summary>Makes a tree that blends clips placed on a plane of two parameters.</summary>
    public static BlendTree Freeform2D(string parameterX, string parameterY)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        ArgumentException.ThrowIfNullOrEmpty(parameterY);
        return new BlendTree(BlendTreeKind.Freeform2D, parameterX, parameterY);
    }

    /// <summary>Adds a clip of a 1D tree at <paramref name="threshold"/>; thresholds go upward.</summary>
    public BlendTree Add(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureEditable();
        if (Kind != BlendTreeKind.OneD) throw new InvalidOperationException($"a 2D blend tree on '{ParameterX}' and '{ParameterY}' places '{clip.Name}' at a point, not a threshold");
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"threshold of '{clip.Name}'");
        if (_points.Count > 0 && !(threshold > _points[^1].X))
            throw new ArgumentException($"blend tree on '{ParameterX}': threshold {threshold} of '{clip.Name}' must be above {_points[^1].X}");
        _clips.Add(clip);
        _points.Add(new Vec2(threshold, 0f));
        return this;
    }

    /// <summary>Adds a clip of a 2D tree at <paramref name="point"/>; no two clips share a point.</summary>
    public BlendTree Add(AnimationClip clip, Vec2 point)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureEditable();
        if (Kind != BlendTreeKind.Freeform2D) throw new InvalidOperationException($"a 1D blend tree on '{ParameterX}' places '{clip.Name}' at a threshold, not a point");
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) throw new ArgumentOutOfRangeException(nameof(point), point, $"point of '{clip.Name}'");
        foreach (var p in _points)
        {
            if (Vec2.DistanceSquared(p, point) < 1e-10f) throw new ArgumentException($"blend tree on '{ParameterX}' and '{ParameterY}' already has a clip at {point}");
        }
        _clips.Add(clip);
        _points.Add(point);
        return this;
    }

    /// <summary>Writes each clip's weight for the parameter values into <paramref name="weights"/>; they sum to 1.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        var n = _clips.Count;
        if (weights.Length < n) throw new ArgumentException($"room for {weights.Length} of {n} weights", nameof(weights));
        if (n == 0) return;
        weights[..n].Clear();
        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }
        if (Kind == BlendTreeKind.OneD) OneDWeights(x, weights);
        else GradientBandWeights(new Vec2(x, y), weights);
    }

    internal void Freeze() => Frozen = true;

    private void OneDWeights(float x, Span<float> weights)
    {
        var last = _points.Count - 1;
        if (!(x > _points[0].X))
        {
            weights[0] = 1f;
            return;
        }
        if (x >= _points[last].X)
        {
            weights[last] = 1f;
            return;
        }
        var i = 0;
        while (_points[i + 1].X <= x) i++;
        var u = (x - _points[i].X) / (_points[i + 1].X - _points[i].X);
        weights[i] = 1f - u;
        weights[i + 1] = u;
    }

    // Each clip's influence falls off across the band between it and every other clip; its weight is
    // the smallest of those, and the weights are then made to sum to one.
    private void GradientBandWeights(Vec2 p, Span<float> weights)
    {
        var n = _points.Count;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var pi = _points[i];
            var h = 1f;
            for (var j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                var edge = _points[j] - pi;
                var band = 1f - Vec2.Dot(p - pi, edge) / edge.LengthSquared();
                if (band < h) h = band;
            }
            if (h < 0f) h = 0f;
            weights[i] = h;
            total += h;
        }
        if (total > 0f)
        {
            for (var i = 0; i < n; i++) weights[i] /= total;
            return;
        }
        var nearest = 0;
        for (var i = 1; i < n; i++)
        {
            if (Vec2.DistanceSquared(_points[i], p) < Vec2.DistanceSquared(_points[nearest], p)) nearest = i;
        }
        weights[nearest] = 1f;
    }

    private void EnsureEditable()
    {
        if (Frozen) throw new InvalidOperationException($"blend tree on '{ParameterX}' is already played and can no longer change");
    }
}

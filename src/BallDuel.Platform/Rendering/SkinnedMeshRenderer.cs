namespace BallDuel.Platform;

/// <summary>
/// A mesh renderer whose mesh bends by its blend shapes. Weights run 0..100 by blend-shape index; they
/// are kept as set, and the deformation uses them clamped to that range.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    [Authored] internal float[] _blendShapeWeights = [];

    /// <summary>Goes up on every weight change, so the renderer rebuilds the deformed vertices only then.</summary>
    public int WeightsVersion { get; private set; }

    /// <summary>The number of blend shapes of the mesh.</summary>
    public int BlendShapeCount => Mesh?.BlendShapes.Count ?? 0;

    /// <summary>Reads a blend shape's weight, 0 to 100.</summary>
    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return index < _blendShapeWeights.Length ? _blendShapeWeights[index] : 0f;
    }

    /// <summary>Sets a blend shape's weight, 0 to 100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (float.IsNaN(weight)) throw new ArgumentOutOfRangeException(nameof(weight), weight, $"{this}: blend-shape weight is not a number");
        if (index >= _blendShapeWeights.Length) Array.Resize(ref _blendShapeWeights, BlendShapeCount);
        if (_blendShapeWeights[index] == weight) return;
        _blendShapeWeights[index] = weight;
        WeightsVersion++;
    }

    /// <summary>Writes the mesh's positions moved by the weighted blend shapes into <paramref name="into"/>.</summary>
    public void GetDeformedPositions(Span<Vec3> into)
    {
        var mesh = Mesh ?? throw new InvalidOperationException($"{this} has no mesh");
        var positions = mesh.Positions;
        if (into.Length < positions.Length) throw new ArgumentException($"{this}: room for {into.Length} of {positions.Length} vertices", nameof(into));
        positions.AsSpan().CopyTo(into);
        var shapes = mesh.BlendShapes;
        var n = Math.Min(shapes.Count, _blendShapeWeights.Length);
        for (var s = 0; s < n; s++)
        {
            var w = Math.Clamp(_blendShapeWeights[s], 0f, 100f) / 100f;
            if (w == 0f) continue;
            var deltas = shapes[s].Deltas;
            var m = Math.Min(deltas.Length, positions.Length);
            for (var v = 0; v < m; v++) into[v] += deltas[v] * w;
        }
    }

    private void CheckIndex(int index)
    {
        var count = BlendShapeCount;
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this}: blend shape {index} does not exist (mesh has {count})");
    }
}

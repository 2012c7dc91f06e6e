namespace BallDuel.Platform;

/// <summary>A named set of per-vertex offsets reached at weight 100.</summary>
public sealed record BlendShape(string Name, Vec3[] Deltas);

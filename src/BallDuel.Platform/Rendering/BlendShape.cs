namespace BallDuel.Platform;

/// A named set of per-vertex offsets reached at weight 100.
public sealed record BlendShape(string Name, Vec3[] Deltas);

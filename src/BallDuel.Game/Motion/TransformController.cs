using BallDuel.Platform;

namespace BallDuel.Game;

/// Walks a fighter along the world x axis toward its target, slowing down within one unit of it.
public sealed class TransformController : Behaviour, IMoveable
{
    /// The point to walk toward, in world space; an x of exactly 0 means there is no target.
    [Authored] public Vec3 TargetPosition;

    public Config Config { get; set; } = null!;

    /// Cleared while an animation state that must not walk is playing.
    public bool CanMove { get; set; } = true;

    protected override void Update()
    {
        if (TargetPosition.X != 0f && CanMove) Move();
    }

    public void Move()
    {
        var position = Transform.Position;
        var goal = new Vec3(TargetPosition.X, position.Y, position.Z);
        // The full distance, height and depth included, sets the pace near the target.
        var distance = Vec3.Distance(position, TargetPosition);
        var step = MathF.Min(distance, 1f) * Time.DeltaTime * Config.MoveSpeed;
        Transform.Position = MoveTowards(position, goal, step);
    }

    private static Vec3 MoveTowards(Vec3 from, Vec3 to, float step)
    {
        var delta = to - from;
        var squared = delta.LengthSquared();
        if (squared == 0f || (step >= 0f && squared <= step * step)) return to;
        return from + delta / MathF.Sqrt(squared) * step;
    }
}

namespace BallDuel.Platform;

/// <summary>
/// The getters and setters of one transform's pose that its tweens drive, made once per transform so
/// that a tween of a transform allocates no closure of its own.
/// </summary>
internal sealed class PoseAccessors(Transform transform)
{
    public readonly Func<Vec3> GetPosition = () => transform.Position;
    public readonly Action<Vec3> SetPosition = v => transform.Position = v;
    public readonly Func<Vec3> GetLocalPosition = () => transform.LocalPosition;
    public readonly Action<Vec3> SetLocalPosition = v => transform.LocalPosition = v;
    public readonly Func<Vec3> GetLocalScale = () => transform.LocalScale;
    public readonly Action<Vec3> SetLocalScale = v => transform.LocalScale = v;
}

namespace BallDuel.Platform;

/// <summary>
/// Tweens of a transform's pose, made by its scene's tween engine with the transform as their target,
/// so that <see cref="KillTweens"/> and <see cref="Tweens.Rewind(object)"/> reach them. Rotations
/// take the shortest way round.
/// </summary>
public static class TransformTweens
{
    private static readonly Func<object, Vec3> GetPosition = static t => ((Transform)t).Position;
    private static readonly Action<object, Vec3> SetPosition = static (t, v) => ((Transform)t).Position = v;
    private static readonly Func<object, Vec3> GetLocalPosition = static t => ((Transform)t).LocalPosition;
    private static readonly Action<object, Vec3> SetLocalPosition = static (t, v) => ((Transform)t).LocalPosition = v;
    private static readonly Func<object, Vec3> GetLocalScale = static t => ((Transform)t).LocalScale;
    private static readonly Action<object, Vec3> SetLocalScale = static (t, v) => ((Transform)t).LocalScale = v;
    private static readonly Func<object, Quat> GetRotation = static t => ((Transform)t).Rotation;
    private static readonly Action<object, Quat> SetRotation = static (t, q) => ((Transform)t).Rotation = q;
    private static readonly Func<object, Quat> GetLocalRotation = static t => ((Transform)t).LocalRotation;
    private static readonly Action<object, Quat> SetLocalRotation = static (t, q) => ((Transform)t).LocalRotation = q;

    /// <summary>World position.</summary>
    public static Tween MoveTo(this Transform transform, Vec3 position, float duration) =>
        EngineOf(transform).To(transform, GetPosition, SetPosition, position, duration).SetTarget(transform);

    /// <summary>Moves the local position to a point.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vec3 localPosition, float duration) =>
        EngineOf(transform).To(transform, GetLocalPosition, SetLocalPosition, localPosition, duration).SetTarget(transform);

    /// <summary>Local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vec3 scale, float duration) =>
        EngineOf(transform).To(transform, GetLocalScale, SetLocalScale, scale, duration).SetTarget(transform);

    /// <summary>Uniform local scale.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vec3(scale), duration);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform transform, Vec3 eulerDegrees, float duration) =>
        EngineOf(transform).ToRotation(transform, GetRotation, SetRotation, Rotations.Euler(eulerDegrees), duration).SetTarget(transform);

    /// <summary>Local rotation to Euler angles in degrees.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vec3 eulerDegrees, float duration) =>
        transform.LocalRotateQuaternionTo(Rotations.Euler(eulerDegrees), duration);

    /// <summary>Turns the local rotation to a rotation.</summary>
    public static Tween LocalRotateQuaternionTo(this Transform transform, Quat localRotation, float duration) =>
        EngineOf(transform).ToRotation(transform, GetLocalRotation, SetLocalRotation, localRotation, duration).SetTarget(transform);

    /// <summary>Punches the local scale; see <see cref="Tweens.PunchScale"/>.</summary>
    public static Tween PunchScale(this Transform transform, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(transform).PunchScale(transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Moves the local position from where it stands through <paramref name="localPoints"/>; the
    /// transform keeps its rotation.
    /// </summary>
    public static Tween LocalPath(this Transform transform, Vec3[] localPoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        EngineOf(transform).Path(() => transform.LocalPosition, v => transform.LocalPosition = v, localPoints, duration, type, resolution).SetTarget(transform);

    /// <summary>Kills the transform's free tweens, optionally completing them first; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => EngineOf(transform).Kill(transform, complete);

    /// <summary>Rewinds the transform's free tweens to their start and leaves them paused; returns how many.</summary>
    public static int RewindTweens(this Transform transform) => EngineOf(transform).Rewind(transform);

    private static Tweens EngineOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var scene = transform.Scene ?? throw new InvalidOperationException($"'{transform.GameObject.Name}' is not in a scene, so it cannot be tweened");
        return scene.Tweens;
    }
}

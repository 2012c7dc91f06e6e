namespace BallDuel.Platform;

/// A call made when a clip's playback passes <see cref="NormalizedTime"/>: the public parameterless
/// method <see cref="MethodName"/> of every component on the animator's object that has one.
public sealed class ClipEvent
{
    internal ClipEvent(float normalizedTime, string methodName)
    {
        NormalizedTime = normalizedTime;
        MethodName = methodName;
    }

    /// 0 is the clip's start, 1 its end.
    public float NormalizedTime { get; }

    public string MethodName { get; }

    public override string ToString() => $"'{MethodName}' at {NormalizedTime}";
}

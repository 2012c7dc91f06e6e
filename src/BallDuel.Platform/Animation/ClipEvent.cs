namespace BallDuel.Platform;

/// <summary>
/// A call made when a clip's playback passes <see cref="NormalizedTime"/>: the public parameterless
/// method <see cref="MethodName"/> of every component on the animator's object that has one.
/// </summary>
public sealed class ClipEvent
{
    internal ClipEvent(float normalizedTime, string methodName)
    {
        NormalizedTime = normalizedTime;
        MethodName = methodName;
    }

    /// <summary>0 is the clip's start, 1 its end.</summary>
    public float NormalizedTime { get; }

    /// <summary>The name of the method the event calls on the animator's object.</summary>
    public string MethodName { get; }

    /// <inheritdoc/>
    public override string ToString() => $"'{MethodName}' at {NormalizedTime}";
}

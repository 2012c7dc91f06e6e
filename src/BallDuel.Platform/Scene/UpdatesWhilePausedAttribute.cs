namespace BallDuel.Platform;

/// <summary>Marks a behaviour type whose <c>Start</c>, <c>Update</c> and <c>LateUpdate</c> still run while
/// its scene is paused: the interface's pointer routing and whatever opens and closes the pause.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UpdatesWhilePausedAttribute : Attribute
{
}

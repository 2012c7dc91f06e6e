namespace BallDuel.Platform;

/// <summary>
/// Marks a field as authored content: copied when a template is instantiated, with references into
/// the template's own tree remapped to their clones.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

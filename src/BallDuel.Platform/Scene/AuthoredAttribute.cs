namespace BallDuel.Platform;

/// Marks a field as authored content: copied when a template is instantiated, with references into
/// the template's own tree remapped to their clones.
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

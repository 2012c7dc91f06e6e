using BallDuel.Platform;

namespace BallDuel.Content;

/// What a built character offers its template: the animator on the root, the hand bone that holds the
/// ball, the body whose blend shape 0 makes it fuller (100) or leaner (0), and the point above the head
/// for the health label.
public sealed record CharacterParts(Animator Animator, Transform RightHand, SkinnedMeshRenderer Body, Transform HealthLabelAnchor);

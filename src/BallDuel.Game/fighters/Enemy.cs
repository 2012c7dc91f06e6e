/*
 * Holds the references other code reaches the enemy through: two controllers set by authoring and
 * exposed read-only, and three services that are null until a caller assigns them.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

// shell: filled in with its subsystem
/// The enemy character.
public sealed class Enemy : Hitable
{
    [Authored] internal TransformController _transformController = null!;
    [Authored] internal AnimatorController _animatorController = null!;

    public Config Config { get; set; } = null!;

    public SaveSystem SaveSystem { get; set; } = null!;

    public TransformController TransformController => _transformController;

    public AnimatorController AnimatorController => _animatorController;

    public GameManager GameManager { get; set; } = null!;
}

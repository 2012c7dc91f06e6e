using BallDuel.Platform;

namespace BallDuel.Game;

/// On the enemy template: wires the new enemy to the scene's services when a level creates it.
public sealed class EnemyReferenceInstaller : Behaviour
{
    [Authored] public Enemy Enemy = null!;
}

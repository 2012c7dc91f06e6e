using BallDuel.Platform;

namespace BallDuel.Game;

/// Marks the root of a level template and where its two fighters stand, in scene coordinates.
public sealed class LevelPrefab : Behaviour
{
    [Authored] public Vec3 PlayerSpawnPoint;
    [Authored] public Vec3 EnemySpawnPoint;
}

namespace BallDuel.Game;

/// The enemy's strength on one level, indexed like the level list.
public sealed class EnemySettings
{
    public int Health = 100;
    public float BallSizeSpeed = 0.03f;
}

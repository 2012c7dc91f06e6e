namespace BallDuel.Content;

/// The enemy's strength on a level.
public sealed class EnemyLayout
{
    public int Health { get; set; } = 100;
    public float BallSizeSpeed { get; set; } = 20f;
}

namespace BallDuel.Content;

/// One level as data: where the fighters stand, the enemy's strength, the gates and the volumes that
/// blow balls up. Positions are in level coordinates, the lane running along z.
public sealed class LevelLayout
{
    public string Name { get; set; } = "";
    public float[] PlayerSpawn { get; set; } = [];
    public float[] EnemySpawn { get; set; } = [];
    public EnemyLayout Enemy { get; set; } = new();
    public List<GateLayout> Gates { get; set; } = new();
    public List<VolumeLayout> Volumes { get; set; } = new();
}

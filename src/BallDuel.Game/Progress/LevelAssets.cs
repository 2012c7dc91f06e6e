namespace BallDuel.Game;

/// The level templates in play order and the two character templates.
public sealed class LevelAssets
{
    /// An empty entry is an authoring slip: building it logs "LevelPrefab is null".
    public List<LevelPrefab?> LevelPrefabs = null!;
    public PlayerReferenceInstaller Player = null!;
    public EnemyReferenceInstaller Enemy = null!;
}

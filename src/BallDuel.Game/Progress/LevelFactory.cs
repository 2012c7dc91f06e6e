using BallDuel.Platform;

namespace BallDuel.Game;

/// Instantiates the chosen level template with injection.
public sealed class LevelFactory
{
    private readonly DiContainer _container;
    private readonly SaveSystem _saveSystem;
    private readonly Config _config;

    public LevelFactory(DiContainer container, SaveSystem saveSystem, Config config)
    {
        _container = container;
        _saveSystem = saveSystem;
        _config = config;
    }

    /// The new level, or null when its slot in the level list is empty.
    public LevelPrefab? Create()
    {
        var template = _config.LevelAssets.LevelPrefabs[_saveSystem.GetSaveData.LevelSortIndex];
        if (template == null)
        {
            _container.Scene.Log.Error("LevelPrefab is null");
            return null;
        }
        var instance = _container.InstantiatePrefab(template.GameObject);
        var level = Scene.ComponentOfClone(template, instance);
        _container.Rebind(level);
        _container.InjectGameObject(instance);
        return level;
    }
}

namespace BallDuel.Game;

/// Chooses the level to play from the saved level index and has it built.
public sealed class LevelLauncher
{
    private readonly LevelCreator _levelCreator;
    private readonly SaveSystem _saveSystem;
    private readonly Config _config;

    public LevelLauncher(LevelCreator levelCreator, SaveSystem saveSystem, Config config)
    {
        _levelCreator = levelCreator;
        _saveSystem = saveSystem;
        _config = config;
    }

    public void StartLevel()
    {
        SortLevels();
        _levelCreator.CreateLevel();
    }

    /// Rebuilds the level being played, without a new draw.
    public void RestartLevel() => _levelCreator.CreateLevel();

    public void NextLevel()
    {
        var data = _saveSystem.GetSaveData;
        data.LevelIndex = Counters.Add(data.LevelIndex, 1);
        SortLevels();
        _levelCreator.CreateLevel();
    }

    public void PreviousLevel()
    {
        var data = _saveSystem.GetSaveData;
        if (data.LevelIndex <= 0) return;
        data.LevelIndex--;
        SortLevels();
        _levelCreator.CreateLevel();
    }

    /// The authored levels in order, then a fresh random one at every start, drawn from the scene's
    /// shared source so that a run replays from its seed.
    private void SortLevels()
    {
        var data = _saveSystem.GetSaveData;
        var count = _config.LevelAssets.LevelPrefabs.Count;
        data.LevelSortIndex = data.LevelIndex <= count - 1 ? data.LevelIndex : _levelCreator.Scene!.Random.Range(0, count);
    }
}

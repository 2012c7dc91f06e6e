using BallDuel.Platform;

namespace BallDuel.Game;

/// Shows which level is being played, counted from 1, on the menu and in play. It is written when a level
/// is built, so a win, which saves the next level's index at once, still shows the level just won.
public sealed class LevelNumber : Behaviour
{
    [Authored] internal Text _label = null!;

    private GameManager? _gameManager;
    private SaveSystem _saveSystem = null!;
    private readonly Action _refresh;

    public LevelNumber() => _refresh = Refresh;

    public void Construct(GameManager gameManager, SaveSystem saveSystem)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        _gameManager.OnStart += _refresh;
    }

    // The first level is built before the interface wakes.
    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (_gameManager != null) _gameManager.OnStart -= _refresh;
    }

    /// The label of the level at <paramref name="levelIndex"/>, such as "LEVEL 3".
    public static string Label(int levelIndex) => "LEVEL " + DamageLabels.Of(Counters.Add(levelIndex, 1));

    private void Refresh() => _label.Value = Label(_saveSystem.GetSaveData.LevelIndex);
}

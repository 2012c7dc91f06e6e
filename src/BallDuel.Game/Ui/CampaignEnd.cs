using BallDuel.Platform;

namespace BallDuel.Game;

/// Marks the end of the authored levels, once: the win popup of the last of them says that every level is
/// beaten and that the levels from here on are drawn at random. Remembered under a key of its own, beside
/// the progress record, so it never shows twice.
public sealed class CampaignEnd : Behaviour
{
    /// The preference key that remembers the moment was shown.
    public const string ShownKey = "AllLevelsBeaten_KEY";

    [Authored] internal GameObject _banner = null!;

    private GameManager? _gameManager;
    private SaveSystem _saveSystem = null!;
    private Config _config = null!;
    private IPreferenceStore _store = null!;
    private readonly Action _onComplete;
    private readonly Action _onStart;

    public CampaignEnd()
    {
        _onComplete = OnComplete;
        _onStart = OnStart;
    }

    public void Construct(GameManager gameManager, SaveSystem saveSystem, Config config, IPreferenceStore store)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        _config = config;
        _store = store;
        _gameManager.OnComplete += _onComplete;
        _gameManager.OnStart += _onStart;
    }

    protected override void OnDestroy()
    {
        if (_gameManager == null) return;
        _gameManager.OnComplete -= _onComplete;
        _gameManager.OnStart -= _onStart;
    }

    // Raised before the won level's index is advanced, so it is still the level just won.
    private void OnComplete()
    {
        var last = _config.LevelAssets.LevelPrefabs.Count - 1;
        if (_saveSystem.GetSaveData.LevelIndex != last || _store.HasKey(ShownKey)) return;
        _store.SetString(ShownKey, "true");
        _banner.SetActive(true);
    }

    private void OnStart() => _banner.SetActive(false);
}

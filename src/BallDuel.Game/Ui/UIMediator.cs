using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Game;

/// The interface hub: the buttons between states, the end-of-level popups and the money display.
/// Starts after the default order so that the tutorial has hidden its hands before this shows one.
[ExecutionOrder(100)]
public sealed class UIMediator : Behaviour, ITextScaler
{
    private const int CheatMoney = 10000;
    private static readonly Vec3 MoneyPunch = new(0.2f, 0.2f, 0.2f);
    private const float MoneyPunchDuration = 0.3f;
    private const int MoneyPunchVibrato = 10;
    private const float MoneyPunchElasticity = 1f;

    [Authored] internal UIScaler _completePopup = null!;
    [Authored] internal UIScaler _failedPopup = null!;
    [Authored] internal StarsActivator _starsActivator = null!;
    [Authored] internal Button _nextLevelButton = null!;
    [Authored] internal Button _restartLevelButton = null!;
    [Authored] internal Button _startPlayButton = null!;
    [Authored] internal Text _moneyText = null!;
    [Authored] internal Text _winMoneyText = null!;
    [Authored] internal Text _loseMoneyText = null!;

    private GameManager _gameManager = null!;

    // Cached so that subscribing and unsubscribing name the same delegates.
    private readonly Action _onStartGame;
    private readonly Action _onPlaying;
    private readonly Action _moneyTextOnWin;
    private readonly Action _moneyTextOnLose;
    private readonly Action _showStars;
    private Action? _hideStars;
    private float _starsProgress;

    public UIMediator()
    {
        _onStartGame = OnStartGame;
        _onPlaying = OnPlaying;
        _moneyTextOnWin = MoneyTextOnWin;
        _moneyTextOnLose = MoneyTextOnLose;
        _showStars = ShowStars;
    }

    public Config Config { get; private set; } = null!;

    public SaveSystem SaveSystem { get; private set; } = null!;

    public Button StartPlayButton => _startPlayButton;

    /// The level reward, from the values current at the moment of use.
    public int LevelReward => Config.MoneyPerLevel + SaveSystem.GetSaveData.MoneyIncomeLevel * Config.MoneyIncreasePerIncomeUpgrade;

    /// Half the level reward, truncated toward zero.
    public int FailedLevelReward => LevelReward / 2;

    public void Construct(GameManager gameManager, SaveSystem saveSystem, Config config)
    {
        _gameManager = gameManager;
        SaveSystem = saveSystem;
        Config = config;
    }

    protected override void Start()
    {
        _moneyText.Value = Digits(SaveSystem.GetSaveData.Money);
        // The win popup's star callbacks are made here, not when it first shows in play.
        _hideStars = _starsActivator.HideStars;
        _startPlayButton.OnClick.AddListener(() => _gameManager.Enter(State.Playing));
        _gameManager.OnStart += _onStartGame;
        _gameManager.OnPlaying += _onPlaying;
        _gameManager.OnComplete += _moneyTextOnWin;
        _gameManager.OnFailed += _moneyTextOnLose;
        _nextLevelButton.OnClick.AddListener(() =>
        {
            AddMoneyOnWin();
            NextLevel();
        });
        _restartLevelButton.OnClick.AddListener(() =>
        {
            AddMoneyOnFail();
            RestartLevel();
        });

        if (SaveSystem.GetSaveData.IsTutorialComplete) return;
        // First run: the tutorial hand taps until the upgrade panel ends it and shows the start button.
        _startPlayButton.GameObject.SetActive(false);
        var tutorial = FindObjectOfType<Tutorial>()!;
        tutorial.HandUi.GameObject.SetActive(true);
        tutorial.ClickTutorial();
    }

    protected override void OnDestroy()
    {
        if (_gameManager == null) return;
        _gameManager.OnStart -= _onStartGame;
        _gameManager.OnPlaying -= _onPlaying;
        _gameManager.OnComplete -= _moneyTextOnWin;
        _gameManager.OnFailed -= _moneyTextOnLose;
    }

    public void ShowCompletePopup(float progress)
    {
        // The stars light for the progress of the latest popup shown.
        _starsProgress = progress;
        _hideStars ??= _starsActivator.HideStars;
        _completePopup.Show(_hideStars, _showStars);
    }

    public void ShowCompletePopup() => _completePopup.Show();

    public void ShowFailedPopup() => _failedPopup.Show();

    public void HideCompletePopup() => _completePopup.Hide();

    public void HideFailedPopup() => _failedPopup.Hide();

    public void NextLevel() => _gameManager.Enter(State.Started);

    public void RestartLevel() => _gameManager.Enter(State.Restart);

    /// The one place where the balance changes; a negative count pays. Saved at once.
    public void AddMoney(int count)
    {
        var data = SaveSystem.GetSaveData;
        data.Money = Counters.Add(data.Money, count);
        _moneyText.Value = Digits(data.Money);
        var label = _moneyText.Transform;
        // Back to rest before the new punch, so overlapping punches never drift from the rest scale.
        // The rewound punch is dropped rather than kept paused, so the label's tweens do not pile up.
        var tweens = LiveScene.Tweens;
        tweens.Rewind(label);
        tweens.Kill(label);
        label.PunchScale(MoneyPunch, MoneyPunchDuration, MoneyPunchVibrato, MoneyPunchElasticity);
        SaveSystem.Save();
    }

    // A punch swings the money label out by its punch at most.
    public float HighestScaleOf(Text label) => label == _moneyText ? 1f + MoneyPunch.X : 1f;

    public void AddMoneyCheat() => AddMoney(CheatMoney);

    private void ShowStars() => _starsActivator.ShowStars(_starsProgress);

    private void OnStartGame() => _startPlayButton.GameObject.SetActive(true);

    private void OnPlaying() => _startPlayButton.GameObject.SetActive(false);

    private void MoneyTextOnWin() => _winMoneyText.Value = Digits(LevelReward);

    private void MoneyTextOnLose() => _loseMoneyText.Value = Digits(FailedLevelReward);

    private void AddMoneyOnWin() => AddMoney(LevelReward);

    private void AddMoneyOnFail() => AddMoney(FailedLevelReward);

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}

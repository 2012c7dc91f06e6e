using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Game;

/// The upgrade panel: prices the three upgrades from their saved levels, sells them when the balance
/// allows and tells the player character. It slides in when a level is built and out when play starts.
public sealed class UpgradeManager : Behaviour
{
    public const float HideButtonsPositionY = -300f;
    public const float AnimationDuration = 0.3f;
    public const float DefaultButtonsPositionY = 0f;
    private const string MaxLevelText = "max lvl";
    private const string LevelSuffix = " lvl";

    [Authored] internal RectTransform _upgradeButtonsParent = null!;
    [Authored] internal UpgradeButton _inflationSpeedUpgrade = new();
    [Authored] internal UpgradeButton _healthUpgrade = new();
    [Authored] internal UpgradeButton _moneyIncomeLevelUpgrade = new();
    [Authored] internal Rgba _notEnoughtMoney = new(1f, 0f, 0f, 1f);
    [Authored] internal Rgba _enoughtMoney = new(0f, 0f, 0f, 1f);

    private SaveSystem _saveSystem = null!;
    private GameManager _gameManager = null!;
    private UIMediator _mediator = null!;

    // Cached so that every subscription and its removal name the same delegate.
    private readonly Action _showUpgradeButtons;
    private readonly Action _hideUpgradeButtons;
    private readonly Action _deactivatePanel;
    private readonly Action _completeTutorial;
    private readonly Action _upgradeInflationSpeed;
    private readonly Action _upgradeHealth;
    private readonly Action _upgradeMoneyIncome;

    public UpgradeManager()
    {
        _showUpgradeButtons = ShowUpgradeButtons;
        _hideUpgradeButtons = HideUpgradeButtons;
        _deactivatePanel = () => _upgradeButtonsParent.GameObject.SetActive(false);
        _completeTutorial = CompleteTutorial;
        _upgradeInflationSpeed = () => Upgrade(ref Data.BallSizeSpeedLevel, _inflationSpeedUpgrade);
        _upgradeHealth = () => Upgrade(ref Data.HealthLevel, _healthUpgrade);
        _upgradeMoneyIncome = () => Upgrade(ref Data.MoneyIncomeLevel, _moneyIncomeLevelUpgrade);
    }

    /// The player character standing on the current level; set by its installer.
    public Player PlayerController { get; set; } = null!;

    public Config Config { get; private set; } = null!;

    public UpgradeButton InflationSpeedUpgrade => _inflationSpeedUpgrade;

    public UpgradeButton HealthUpgrade => _healthUpgrade;

    public UpgradeButton MoneyIncomeLevelUpgrade => _moneyIncomeLevelUpgrade;

    private SaveData Data => _saveSystem.GetSaveData;

    public void Construct(GameManager gameManager, SaveSystem saveSystem, Config config, UIMediator mediator)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        Config = config;
        _mediator = mediator;
    }

    protected override void Start()
    {
        _gameManager.OnStart += _showUpgradeButtons;
        _gameManager.OnPlaying += _hideUpgradeButtons;

        if (!Data.IsTutorialComplete)
        {
            // Added first, so the same click ends the tutorial before it tries the purchase.
            _inflationSpeedUpgrade.Button.OnClick.AddListener(_completeTutorial);
            _healthUpgrade.Button.OnClick.AddListener(_completeTutorial);
            _moneyIncomeLevelUpgrade.Button.OnClick.AddListener(_completeTutorial);
        }

        _inflationSpeedUpgrade.Button.OnClick.AddListener(_upgradeInflationSpeed);
        _healthUpgrade.Button.OnClick.AddListener(_upgradeHealth);
        _moneyIncomeLevelUpgrade.Button.OnClick.AddListener(_upgradeMoneyIncome);

        InitializeUpgrades(_healthUpgrade, Data.HealthLevel);
        InitializeUpgrades(_moneyIncomeLevelUpgrade, Data.MoneyIncomeLevel);
        InitializeUpgrades(_inflationSpeedUpgrade, Data.BallSizeSpeedLevel);
    }

    protected override void OnDestroy()
    {
        if (_gameManager == null) return;
        _gameManager.OnStart -= _showUpgradeButtons;
        _gameManager.OnPlaying -= _hideUpgradeButtons;
        RemoveListeners(_inflationSpeedUpgrade, _upgradeInflationSpeed);
        RemoveListeners(_healthUpgrade, _upgradeHealth);
        RemoveListeners(_moneyIncomeLevelUpgrade, _upgradeMoneyIncome);
    }

    /// Attaches the current player's reactions to the three purchases.
    public void SubscribeUpgrades()
    {
        var player = PlayerController;
        _inflationSpeedUpgrade.OnUpgradeCompleted += player.OnBallSizeSpeedUpgrade;
        _moneyIncomeLevelUpgrade.OnUpgradeCompleted += player.OnMoneyIncomeLevelUpgrade;
        _healthUpgrade.OnUpgradeCompleted += player.OnHealthUpgrade;
    }

    /// Detaches one pair of the installer's subscriptions and the current player's reactions.
    public void UnSubscribeUpgrades()
    {
        _gameManager.OnStart -= SubscribeUpgrades;
        _gameManager.OnPlaying -= UnSubscribeUpgrades;
        var player = PlayerController;
        _inflationSpeedUpgrade.OnUpgradeCompleted -= player.OnBallSizeSpeedUpgrade;
        _moneyIncomeLevelUpgrade.OnUpgradeCompleted -= player.OnMoneyIncomeLevelUpgrade;
        _healthUpgrade.OnUpgradeCompleted -= player.OnHealthUpgrade;
    }

    private int Price(int upgradeLevel) => Config.StartUpgradeCost + upgradeLevel * Config.IncreaseUpgradeCostPerLevel;

    private bool IsMaximal(int upgradeLevel) => upgradeLevel >= Config.MaxUpgradeLevel;

    private bool CanUpgrade(int upgradeLevel) => Data.Money >= Price(upgradeLevel) && !IsMaximal(upgradeLevel);

    private void Upgrade(ref int upgradeValue, UpgradeButton upgradeButton)
    {
        var level = upgradeValue;
        var price = Price(level);
        // Not affordable or already maximal: the price colour already says why.
        if (!CanUpgrade(level)) return;

        _mediator.AddMoney(-price);
        upgradeValue = level + 1;
        upgradeButton.NotifyUpgradeCompleted();
        PlayerController.CompleteUpgrade();

        // The new balance may change what the other two can afford.
        InitializeUpgrades(_healthUpgrade, Data.HealthLevel);
        InitializeUpgrades(_moneyIncomeLevelUpgrade, Data.MoneyIncomeLevel);
        InitializeUpgrades(_inflationSpeedUpgrade, Data.BallSizeSpeedLevel);
        _saveSystem.Save();
    }

    private void InitializeUpgrades(UpgradeButton upgradeButton, int upgradeLevel)
    {
        ChangeUpgradeColorText(upgradeLevel, upgradeButton);
        if (!IsMaximal(upgradeLevel))
        {
            upgradeButton.UpgradeLevel.Value = Digits(upgradeLevel) + LevelSuffix;
            upgradeButton.UpgradeCost.Value = Digits(Price(upgradeLevel));
            return;
        }
        upgradeButton.UpgradeLevel.Value = MaxLevelText;
        upgradeButton.CostLining.GameObject.SetActive(false);
    }

    private void ChangeUpgradeColorText(int upgradeValue, UpgradeButton upgradeButton)
    {
        var affordable = CanUpgrade(upgradeValue) || IsMaximal(upgradeValue);
        upgradeButton.UpgradeCost.Color = affordable ? _enoughtMoney : _notEnoughtMoney;
    }

    private void ButtonsInteractive(bool value)
    {
        _inflationSpeedUpgrade.Button.Interactable = value;
        _moneyIncomeLevelUpgrade.Button.Interactable = value;
        _healthUpgrade.Button.Interactable = value;
    }

    private void ShowUpgradeButtons()
    {
        var panel = _upgradeButtonsParent;
        panel.GameObject.SetActive(true);
        // A slide-out still running would hide the panel just shown when it completes.
        Tweens.Kill(panel.Transform);
        panel.AnchorPosYTo(DefaultButtonsPositionY, AnimationDuration).SetSnapping(false);

        // A reward paid since the last purchase may have made upgrades affordable.
        ChangeUpgradeColorText(Data.BallSizeSpeedLevel, _inflationSpeedUpgrade);
        ChangeUpgradeColorText(Data.HealthLevel, _healthUpgrade);
        ChangeUpgradeColorText(Data.MoneyIncomeLevel, _moneyIncomeLevelUpgrade);
        ButtonsInteractive(true);
    }

    private void HideUpgradeButtons()
    {
        ButtonsInteractive(false);
        var panel = _upgradeButtonsParent;
        Tweens.Kill(panel.Transform);
        panel.AnchorPosYTo(HideButtonsPositionY, AnimationDuration).SetSnapping(false).OnComplete(_deactivatePanel);
    }

    /// The first upgrade click of a first run: the start button appears and the hand goes.
    private void CompleteTutorial()
    {
        // Stored with the next save: this click's purchase, or the next payment.
        Data.IsTutorialComplete = true;
        _mediator.StartPlayButton.GameObject.SetActive(true);
        FindObjectOfType<Tutorial>()!.HandUi.GameObject.SetActive(false);
        _inflationSpeedUpgrade.Button.OnClick.RemoveListener(_completeTutorial);
        _healthUpgrade.Button.OnClick.RemoveListener(_completeTutorial);
        _moneyIncomeLevelUpgrade.Button.OnClick.RemoveListener(_completeTutorial);
    }

    private void RemoveListeners(UpgradeButton upgradeButton, Action purchase)
    {
        upgradeButton.Button.OnClick.RemoveListener(_completeTutorial);
        upgradeButton.Button.OnClick.RemoveListener(purchase);
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}

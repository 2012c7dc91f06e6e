namespace BallDuel.Game;

/// The game's single tunables record: authored once, read by everyone, written by no one at run time.
public sealed class Config
{
    public LevelAssets LevelAssets = null!;
    public List<EnemySettings> EnemySettings = new();
    public TutorialType TutorialType;

    // Money received
    public int MoneyPerLevel;
    public int MoneyIncreasePerIncomeUpgrade;

    // Damage per unit of size
    public int MultiplyerPerOneScale = 50;

    // Maximum at which a ball bursts
    public int MaxDamageToExplodeBall = 150;

    // Upgrade prices
    public int StartUpgradeCost;
    public int IncreaseUpgradeCostPerLevel;
    public int MaxUpgradeLevel = 50;

    // Ball growth speed per level
    public float BaseBallSizeSpeed = 0.03f;
    public float BallSizeSpeedPerLevel = 0.01f;

    // Ball value from which the throw uses both hands
    public int BigThrowDamageCount = 100;

    // Player health
    public int BaseHealth = 100;
    public int HealthPerLevel = 10;
    public int BlendShapePerLevel = 2;

    // Movement speed
    public float MoveSpeed = 1.5f;
    public float AnimationSpeed = 2f;

    // Ball throwing force
    public float ShootForce = 2f;
    public float UpForce = 3f;

    // Delay before the lose or win window
    public int TimeToShowFinishUI = 2000;
    public AudioAssets AudioAssets = null!;
}

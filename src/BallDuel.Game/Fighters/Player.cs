using BallDuel.Platform;

namespace BallDuel.Game;

/// The fighter the user controls: health and body from the saved health level, the reactions to
/// bought upgrades, and the lost level when it dies.
public sealed class Player : Hitable
{
    [Authored] internal AnimatorController _animatorController = null!;
    [Authored] internal TransformController _transformController = null!;

    /// 0: inflation speed, 1: money income, 2: health.
    [Authored] internal ParticleSystem[] _upgradeParticles = [];
    [Authored] internal SkinnedMeshRenderer _skinnedMesh = null!;

    private Enemy _enemy = null!;

    public AnimatorController AnimatorController => _animatorController;

    public TransformController TransformController => _transformController;

    public GameManager GameManager { get; set; } = null!;

    public Config Config { get; set; } = null!;

    public SaveSystem SaveSystem { get; set; } = null!;

    private int HealthLevel => SaveSystem.GetSaveData.HealthLevel;

    private int LevelHealth => Config.BaseHealth + Config.HealthPerLevel * (HealthLevel - 1);

    private float BodyWeight => 100 - Config.BlendShapePerLevel * (HealthLevel - 1);

    protected override void Start()
    {
        // Health itself waits for play; the label already shows what the fight will start with.
        _healthText.Text = DamageLabels.Of(LevelHealth);
        OnDie += LoseLevel;
        GameManager.OnPlaying += InitializePlayerSettings;
        _enemy = FindObjectOfType<Enemy>()!;
    }

    protected override void OnDestroy()
    {
        OnDie -= LoseLevel;
        if (GameManager != null) GameManager.OnPlaying -= InitializePlayerSettings;
    }

    public void InitializePlayerSettings()
    {
        Health = LevelHealth;
        _skinnedMesh.SetBlendShapeWeight(0, BodyWeight);
    }

    public void CompleteUpgrade()
    {
        InitializePlayerSettings();
        AnimatorController.OnCompleteUpgrade();
    }

    public void OnBallSizeSpeedUpgrade() => _upgradeParticles[0].Play();

    public void OnMoneyIncomeLevelUpgrade() => _upgradeParticles[1].Play();

    public void OnHealthUpgrade()
    {
        _upgradeParticles[2].Play();
        Health = LevelHealth;
        _healthText.Text = DamageLabels.Of(Health);
        _skinnedMesh.SetBlendShapeWeight(0, BodyWeight);
    }

    public void LoseLevel()
    {
        _enemy.DeactivateEnemy();
        _enemy.AnimatorController.Dance();
        var held = _enemy.BallHolder.CurrentBall;
        // The hand keeps its reference; the ball only disappears from view.
        if (held != null) held.GameObject.SetActive(false);
        GameManager.Enter(State.Failed);
    }
}

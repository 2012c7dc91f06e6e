/*
 * Ties the enemy to the flow of a level. Its installer fills in the services first; Start then
 * subscribes to the game's events and applies the level's settings. OnPlaying switches walking and
 * deciding on, while OnFailed or the enemy's own death switches them off. Death also ends the
 * level as won, through WinGame.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// The computer's fighter: the level's health, ball growth and body, its decision loop switched on
/// for play and off at the end, and the won level when it dies.
public sealed class Enemy : Hitable
{
    public Config Config { get; set; } = null!;

    public SaveSystem SaveSystem { get; set; } = null!;

    [Authored] internal TransformController _transformController = null!;
    [Authored] internal EnemyController _enemyController = null!;
    [Authored] internal AnimatorController _animatorController = null!;
    [Authored] internal SkinnedMeshRenderer _skinnedMeshRenderer = null!;

    private Player _player = null!;

    public TransformController TransformController => _transformController;

    public EnemyController EnemyController => _enemyController;

    public AnimatorController AnimatorController => _animatorController;

    public GameManager GameManager { get; set; } = null!;

    protected override void Start()
    {
        // Listeners run in this order, so the Complete state has been entered and progress saved
        // before the enemy is switched off.
        OnDie += WinGame;
        OnDie += DeactivateEnemy;
        GameManager.OnPlaying += ActivateEnemy;
        GameManager.OnFailed += DeactivateEnemy;
        InitializeEnemySettings();
        _player = FindObjectOfType<Player>()!;
    }

    /// <summary>
    /// GameManager outlives the level's enemy; left subscribed, it would keep hold of this one and
    /// go on calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        OnDie -= WinGame;
        OnDie -= DeactivateEnemy;
        if (GameManager == null) return;
        GameManager.OnPlaying -= ActivateEnemy;
        GameManager.OnFailed -= DeactivateEnemy;
    }

    public void InitializeEnemySettings()
    {
        var index = SaveSystem.GetSaveData.LevelSortIndex;
        var settings = Config.EnemySettings[index];
        Health = settings.Health;
        EnemyController.BallSizeSpeed = settings.BallSizeSpeed;
        // The weight falls as the index grows: a step of 10 at index 3 gives 100 - 30 = 70.
        _skinnedMeshRenderer.SetBlendShapeWeight(0, 100 - index * Config.BlendShapePerLevel);
        _healthText.Text = DamageLabels.Of(Health);
    }

    public void ActivateEnemy()
    {
        _transformController.Enabled = true;
        _enemyController.Enabled = true;
    }

    /// The enemy stops where it stands and stops deciding, inflating and taking balls.
    public void DeactivateEnemy()
    {
        // After the player's death this runs twice, from LoseLevel and from OnFailed; the second
        // run changes nothing.
        _transformController.Enabled = false;
        _enemyController.Enabled = false;
    }

    public void WinGame()
    {
        _player.AnimatorController.Dance();
        _player.TransformController.Enabled = false;
        GameManager.Enter(State.Complete);
    }
}

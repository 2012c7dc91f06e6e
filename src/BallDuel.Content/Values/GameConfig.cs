using BallDuel.Game;

namespace BallDuel.Content;

/// The authored tunables: a level lasts tens of seconds, gates decide throws and an upgrade is felt
/// after two or three wins.
public static class GameConfig
{
    public static Config Create(LevelAssets levelAssets, List<EnemySettings> enemySettings, AudioAssets audioAssets) => new()
    {
        LevelAssets = levelAssets,
        EnemySettings = enemySettings,
        TutorialType = TutorialType.Click,
        MoneyPerLevel = 25,
        MoneyIncreasePerIncomeUpgrade = 10,
        MultiplyerPerOneScale = 50,
        MaxDamageToExplodeBall = 150,
        StartUpgradeCost = 40,
        IncreaseUpgradeCostPerLevel = 20,
        MaxUpgradeLevel = 50,
        // Scale per second: damage is half the scale, so a one-second hold carries about 20.
        BaseBallSizeSpeed = 36f,
        BallSizeSpeedPerLevel = 4f,
        BigThrowDamageCount = 100,
        // A new player takes three or four of the first enemies' balls: a duel runs twenty to forty seconds.
        BaseHealth = 300,
        HealthPerLevel = 30,
        BlendShapePerLevel = 2,
        MoveSpeed = 2.2f,
        AnimationSpeed = 2f,
        ShootForce = 7f,
        UpForce = 2.5f,
        TimeToShowFinishUI = 2000,
        AudioAssets = audioAssets,
    };

    /// The whole tunables record with its levels, fighters and sounds. The three need nothing of each
    /// other, so the sounds and the fighters are made on workers while the levels are read.
    public static Config CreateDefault()
    {
        var enemySettings = new List<EnemySettings>();
        var config = Create(new LevelAssets(), enemySettings, null!);
        var sounds = Task.Run(GameSounds.Create);
        var fighters = Task.Run(() =>
        {
            // The fighters hold a ball over the head from the damage at which they throw it with both hands.
            var graph = CharacterGraph.Create(config.BigThrowDamageCount);
            return (Player: FighterTemplates.CreatePlayer(graph), Enemy: FighterTemplates.CreateEnemy(graph));
        });
        config.LevelAssets.LevelPrefabs = LevelTemplates.Create(LevelLayouts.Load(), enemySettings);
        config.AudioAssets = sounds.GetAwaiter().GetResult();
        (config.LevelAssets.Player, config.LevelAssets.Enemy) = fighters.GetAwaiter().GetResult();
        return config;
    }
}

/*
 * Pins the default values of the configuration types, the names and order of the Config fields,
 * and the numbers behind the tutorial kinds. Nothing is loaded or run: records are made with their
 * plain constructors and compared with literals. A change to a default, a field name or an enum
 * position therefore fails here and has to be made on purpose.
 */
using System.Reflection;

namespace BallDuel.Game.Tests;

public sealed class ConfigTests
{
    [Fact]
    public void New_config_holds_the_defaults_in_declaration_order()
    {
        var c = new Config();
        // Reflection reads the public instance fields, so adding, removing, renaming or moving one
        // fails the comparison, even when no value below changes.
        var names = Array.ConvertAll(typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Instance), f => f.Name);
        Assert.Equal(
        [
            "LevelAssets", "EnemySettings", "TutorialType", "MoneyPerLevel", "MoneyIncreasePerIncomeUpgrade",
            "MultiplyerPerOneScale", "MaxDamageToExplodeBall", "StartUpgradeCost", "IncreaseUpgradeCostPerLevel",
            "MaxUpgradeLevel", "BaseBallSizeSpeed", "BallSizeSpeedPerLevel", "BigThrowDamageCount", "BaseHealth",
            "HealthPerLevel", "BlendShapePerLevel", "MoveSpeed", "AnimationSpeed", "ShootForce", "UpForce",
            "TimeToShowFinishUI", "AudioAssets",
        ], names);

        // LevelAssets and AudioAssets start as null and must be filled before use, while
        // EnemySettings starts as an empty collection that can be walked straight away.
        Assert.Null(c.LevelAssets);
        Assert.NotNull(c.EnemySettings);
        Assert.Empty(c.EnemySettings);
        Assert.Equal(TutorialType.MoveInfinitive, c.TutorialType);
        Assert.Equal(0, c.MoneyPerLevel);
        Assert.Equal(0, c.MoneyIncreasePerIncomeUpgrade);
        Assert.Equal(50, c.MultiplyerPerOneScale);
        Assert.Equal(150, c.MaxDamageToExplodeBall);
        Assert.Equal(0, c.StartUpgradeCost);
        Assert.Equal(0, c.IncreaseUpgradeCostPerLevel);
        Assert.Equal(50, c.MaxUpgradeLevel);
        Assert.Equal(0.03f, c.BaseBallSizeSpeed);
        Assert.Equal(0.01f, c.BallSizeSpeedPerLevel);
        Assert.Equal(100, c.BigThrowDamageCount);
        Assert.Equal(100, c.BaseHealth);
        Assert.Equal(10, c.HealthPerLevel);
        Assert.Equal(2, c.BlendShapePerLevel);
        Assert.Equal(1.5f, c.MoveSpeed);
        Assert.Equal(2f, c.AnimationSpeed);
        Assert.Equal(2f, c.ShootForce);
        Assert.Equal(3f, c.UpForce);
        Assert.Equal(2000, c.TimeToShowFinishUI);
        Assert.Null(c.AudioAssets);
    }

    /// <summary>
    /// An enemy's defaults match the player-side BaseHealth and BaseBallSizeSpeed of Config, 100
    /// and 0.03, but they are separate values, so changing one side leaves the other as it was.
    /// </summary>
    [Fact]
    public void New_sub_records_hold_their_defaults()
    {
        var enemy = new EnemySettings();
        Assert.Equal(100, enemy.Health);
        Assert.Equal(0.03f, enemy.BallSizeSpeed);

        var audio = new AudioConfig();
        Assert.Equal(1f, audio.Volume);
        Assert.False(audio.Loop);
        Assert.Null(audio.AudioClip);
        Assert.Null(audio.AudioMixerGroup);

        var level = new LevelAssets();
        Assert.Null(level.LevelPrefabs);
        Assert.Null(level.Player);
        Assert.Null(level.Enemy);
    }

    /// <summary>
    /// The numbers matter because stored settings may hold them instead of the names. Putting a new
    /// kind between DownSwipe and UpSwipe, for example, would move UpSwipe from 2 to 3 and shift
    /// those after it, so a new kind belongs at the end.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.MoveInfinitive, 0)]
    [InlineData(TutorialType.DownSwipe, 1)]
    [InlineData(TutorialType.UpSwipe, 2)]
    [InlineData(TutorialType.RightSwipe, 3)]
    [InlineData(TutorialType.LeftSwipe, 4)]
    [InlineData(TutorialType.MoveRightLeft, 5)]
    [InlineData(TutorialType.Click, 6)]
    public void Tutorial_kinds_keep_their_stored_values(TutorialType type, int value) => Assert.Equal(value, (int)type);
}

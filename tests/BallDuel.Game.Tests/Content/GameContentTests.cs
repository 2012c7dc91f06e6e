/*
 * Checks the shipped content as data: the default Config with its levels, fighters, enemy settings
 * and sounds, and the reader for the JSON level book. Most tests inspect the templates without a
 * scene, and one instantiates them to show that they can be built. The level book tests feed small
 * JSON texts through LevelLayouts.Parse, and in the valid case on through LevelTemplates.Create,
 * to pin down defaults and refusals.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class GameContentTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the content is built
    /// once and shared, so a test must not change it.
    /// </summary>
    private static readonly Config Shipped = GameConfig.CreateDefault();

    [Fact]
    public void Tunables_hold_every_template_and_an_enemy_setting_per_level()
    {
        var levels = Shipped.LevelAssets.LevelPrefabs;
        Assert.True(levels.Count >= 20);
        // Spare enemy settings are allowed, but with fewer settings than levels some level would
        // have none.
        Assert.True(Shipped.EnemySettings.Count >= levels.Count);
        Assert.All(Shipped.EnemySettings, e => Assert.True(e.Health > 0 && e.BallSizeSpeed > 0f));
        Assert.NotNull(Shipped.LevelAssets.Player.Player);
        Assert.NotNull(Shipped.LevelAssets.Enemy.Enemy);
        // The marker and the fighter must sit on the same object, so that instantiating the
        // marker's object brings the fighter along at its root.
        Assert.Same(Shipped.LevelAssets.Player.GameObject, Shipped.LevelAssets.Player.Player.GameObject);
        Assert.Same(Shipped.LevelAssets.Enemy.GameObject, Shipped.LevelAssets.Enemy.Enemy.GameObject);
        Assert.True(Shipped.MoneyPerLevel > 0 && Shipped.StartUpgradeCost > 0);
    }

    [Fact]
    public void Every_level_has_its_marker_and_both_fighters_and_all_gates_stand_on_the_lane()
    {
        foreach (var level in Shipped.LevelAssets.LevelPrefabs)
        {
            Assert.NotNull(level);
            // GetComponent looks only at the object itself, so this holds the marker to the
            // level's root, not a child.
            Assert.Same(level.GameObject.GetComponent<LevelPrefab>(), level);
            Assert.True(LevelTemplates.IsOnLane(level, level.PlayerSpawnPoint), $"{level.Name}: player spawn {level.PlayerSpawnPoint}");
            Assert.True(LevelTemplates.IsOnLane(level, level.EnemySpawnPoint), $"{level.Name}: enemy spawn {level.EnemySpawnPoint}");
            Assert.True(level.PlayerSpawnPoint.Z < level.EnemySpawnPoint.Z, $"{level.Name}: the player stands at the near end");
            // Inactive gates are included, so one that is switched off in the template cannot
            // stand off the lane unnoticed.
            var gates = level.GameObject.GetComponentsInChildren<Gate>(includeInactive: true);
            Assert.NotEmpty(gates);
            Assert.All(gates, g => Assert.True(LevelTemplates.IsOnLane(level, g.Transform.Position), $"{level.Name}: {g.Name} at {g.Transform.Position}"));
            Assert.True(level.GameObject.GetComponentsInChildren<BallDisabler>(includeInactive: true).Length >= 5, $"{level.Name}: the lane is closed");
        }
    }

    /// <summary>
    /// The first row leaves Width out and gets the usual width; the second sets 1.2 and must keep
    /// it.
    /// </summary>
    [Theory]
    [InlineData("""{ "Type": "Multiply", "Count": 2, "Place": [0, 0, 0] }""", GateTemplates.Width)]
    [InlineData("""{ "Type": "Multiply", "Count": 3, "Place": [0, 0, 0], "Width": 1.2 }""", 1.2f)]
    public void A_gate_is_as_wide_as_authored_or_the_usual_width(string gate, float width)
    {
        // With two dollar signs only the doubled braces insert a value, so the single braces stay
        // plain JSON.
        var json = $$"""{ "Levels": [ { "Name": "A", "PlayerSpawn": [0, 0, -6], "EnemySpawn": [0, 0, 6], "Gates": [ {{gate}} ] } ] }""";
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        var level = LevelTemplates.Create(LevelLayouts.Parse(stream), []);

        var volume = level[0]!.GameObject.GetComponentInChildren<Gate>()!.GetComponent<BoxCollider>()!;
        Assert.Equal(width, volume.Size.X, 4);
    }

    [Fact]
    public void Every_template_instantiates_into_a_scene()
    {
        var scene = new Scene();
        // Each level is destroyed before the next is built, so they never share the scene, and the
        // frame below runs with the levels already gone.
        foreach (var level in Shipped.LevelAssets.LevelPrefabs) scene.DestroyImmediate(scene.Instantiate(level!.GameObject));
        scene.Step(0.02f);
        // The fighters wake here; their first frame needs their installer's wiring, which the whole-game tests cover.
        scene.Instantiate(Shipped.LevelAssets.Player.GameObject);
        scene.Instantiate(Shipped.LevelAssets.Enemy.GameObject);
    }

    [Fact]
    public void Audio_assets_route_two_looping_sounds_through_groups_of_a_mixer_with_the_three_volumes()
    {
        var audio = Shipped.AudioAssets;
        foreach (var name in new[] { Audio.MasterVolume, Audio.MusicVolume, Audio.EffectVolume }) Assert.True(audio.AudioMixer.HasParameter(name), name);
        foreach (var sound in new[] { audio.Audio1, audio.Audio2 })
        {
            Assert.True(sound.AudioClip.Length > 1f);
            // A sound routed to a group of another mixer would not follow the volumes set on this
            // one.
            Assert.Same(audio.AudioMixer, sound.AudioMixerGroup.Mixer);
            Assert.NotNull(sound.AudioMixerGroup.VolumeParameter);
            Assert.InRange(sound.Volume, 0.05f, 1f);
            Assert.True(sound.Loop);
        }
        // Separate groups are needed for the two sounds to be turned up and down independently.
        Assert.NotSame(audio.Audio1.AudioMixerGroup, audio.Audio2.AudioMixerGroup);
    }

    /// <summary>
    /// The rows are an empty book, a spawn point with two numbers, a gate place with one number and
    /// a gate width of zero. Gates are numbered from 0 in the message, and a width may be left out
    /// but not be zero.
    /// </summary>
    [Theory]
    [InlineData("""{ "Levels": [] }""", "no level")]
    [InlineData("""{ "Levels": [ { "Name": "A", "PlayerSpawn": [0, 0], "EnemySpawn": [0, 0, 6] } ] }""", "PlayerSpawn")]
    [InlineData("""{ "Levels": [ { "Name": "A", "PlayerSpawn": [0, 0, -6], "EnemySpawn": [0, 0, 6], "Gates": [ { "Type": "Multiply", "Count": 2, "Place": [1] } ] } ] }""", "gate 0")]
    [InlineData("""{ "Levels": [ { "Name": "A", "PlayerSpawn": [0, 0, -6], "EnemySpawn": [0, 0, 6], "Gates": [ { "Type": "Multiply", "Count": 2, "Place": [1, 0, 0], "Width": 0 } ] } ] }""", "gate 0 Width")]
    public void A_broken_level_book_is_refused_naming_the_fault(string json, string named)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        // The fault has to surface while parsing, before any template is built. Assert.Throws
        // accepts only this exact exception type, not one derived from it.
        var error = Assert.Throws<InvalidDataException>(() => LevelLayouts.Parse(stream));
        Assert.Contains(named, error.Message);
    }
}

using System.Text.Json;
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped game scene booted headless over a memory store, with the analytics stand-in writing
/// its JSON-lines file into a folder of its own that goes with the fixture.
internal sealed class RealGame : IDisposable
{
    private readonly DirectoryInfo _folder;

    /// <paramref name="record"/> null boots a first run: nothing stored.
    public RealGame(Action<SaveData>? record, int seed = 1, DebugPanel? debugPanel = null, Action<Config>? adjust = null, Action<MemoryPreferenceStore>? adjustStore = null, IDuelWatch? watch = null)
    {
        Scene = new Scene(seed);
        Harness = new GameHarness(Scene);
        _folder = Directory.CreateTempSubdirectory("ballduel-level-frame-");
        Analytics = new AnalyticsService(_folder.FullName, Scene.Log, Scene.Time);
        if (record != null)
        {
            var system = new SaveSystem(Store, new Log(), new Config());
            system.Load();
            record(system.GetSaveData);
            system.Save();
        }
        adjustStore?.Invoke(Store);
        WritesBeforeBoot = Store.WriteCount;
        Config = GameConfig.CreateDefault();
        adjust?.Invoke(Config);
        Game = GameScene.Build(Scene, new GameServices(Store, Analytics, new SocialService(), debugPanel, Watch: watch), Config);
    }

    public Scene Scene { get; }
    public GameHarness Harness { get; }
    public MemoryPreferenceStore Store { get; } = new();
    public AnalyticsService Analytics { get; }
    public Config Config { get; }
    public GameScene Game { get; }
    public int WritesBeforeBoot { get; }

    public DiContainer Container => Game.Context.Container;
    public GameManager Gm => Container.Resolve<GameManager>();
    public SaveData Data => Container.Resolve<SaveSystem>().GetSaveData;
    public GameInterface Ui => Game.Interface;
    public string Stored => Store.GetString(SaveSystem.SaveKey);
    public LevelPrefab Level => Scene.FindObjectOfType<LevelPrefab>()!;

    public string TemplateName(int sortIndex) => Config.LevelAssets.LevelPrefabs[sortIndex]!.Name;

    /// Steps one frame at a time until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.
    public void StepUntil(Func<bool> done, double seconds, string what)
    {
        var until = Scene.Time.Elapsed + seconds;
        while (!done())
        {
            if (Scene.Time.Elapsed > until) throw new Xunit.Sdk.XunitException($"{what} did not happen within {seconds} s of game time");
            Harness.Step();
        }
    }

    /// "status name" of every progression event kept in memory.
    public string[] Progression() =>
        Analytics.Events.Select(e => $"{e.Status.ToString().ToLowerInvariant()} {e.Name}").ToArray();

    /// The same, read back from the analytics file.
    public string[] ProgressionFile() =>
        File.ReadAllLines(Analytics.FilePath!).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            return $"{root.GetProperty("status").GetString()!.ToLowerInvariant()} {root.GetProperty("name").GetString()}";
        }).ToArray();

    /// The fighters of the level now built were handed the scene's services by their installers,
    /// and the container names them as the newest.
    public void AssertFightersWired()
    {
        var c = Container;
        var level = Level;
        var player = level.GetComponentInChildren<Player>()!;
        var enemy = level.GetComponentInChildren<Enemy>()!;
        Assert.Same(c.Resolve<PlayerReferenceInstaller>().Player, player);
        Assert.Same(player, c.Resolve<UpgradeManager>().PlayerController);
        Assert.Same(c.Resolve<EnemyReferenceInstaller>().Enemy, enemy);

        var gm = c.Resolve<GameManager>();
        var save = c.Resolve<SaveSystem>();
        var spawner = c.Resolve<BallSpawner>();
        Assert.Same(gm, player.GameManager);
        Assert.Same(save, player.SaveSystem);
        Assert.Same(Config, player.Config);
        Assert.Same(Config, player.AnimatorController.Config);
        Assert.Same(Config, player.TransformController.Config);
        Assert.Same(spawner, player.BallHolder.BallSpawner);
        Assert.Same(gm, enemy.GameManager);
        Assert.Same(save, enemy.SaveSystem);
        Assert.Same(Config, enemy.Config);
        Assert.Same(Config, enemy.AnimatorController.Config);
        Assert.Same(Config, enemy.TransformController.Config);
        Assert.Same(spawner, enemy.BallHolder.BallSpawner);
        Assert.Same(enemy.BallHolder, enemy.EnemyController.BallHolder);
        var input = c.Resolve<InputController>();
        Assert.Same(player, input.Player);
        Assert.Same(enemy, input.Enemy);
    }

    public void Dispose() => _folder.Delete(recursive: true);
}

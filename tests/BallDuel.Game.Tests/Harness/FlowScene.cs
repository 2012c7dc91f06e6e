using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A small game scene run by its real composition root: a scene context with the boot installer,
/// the interface hub with its popups, a few bare levels and the two character templates.
/// Adjust the fixture (store, config, templates) before <see cref="Start"/>.
internal sealed class FlowScene
{
    public static readonly Vec3 PlayerSpawn = new(0f, 0f, -4f);
    public static readonly Vec3 EnemySpawn = new(0f, 0f, 4f);

    public FlowScene(int levels = 3, int seed = 1)
    {
        Scene = new Scene(seed);
        Harness = new GameHarness(Scene);
        Config = new Config { LevelAssets = new LevelAssets { LevelPrefabs = new List<LevelPrefab?>() } };
        for (var i = 0; i < levels; i++) Config.LevelAssets.LevelPrefabs.Add(LevelTemplate($"Level{i}"));
        Config.EnemySettings.AddRange(Enumerable.Range(0, levels).Select(_ => new EnemySettings()));

        var player = new GameObject("Player");
        Config.LevelAssets.Player = player.AddComponent<PlayerReferenceInstaller>();
        Config.LevelAssets.Player.Player = player.AddComponent<Player>();
        var enemy = new GameObject("Enemy");
        Config.LevelAssets.Enemy = enemy.AddComponent<EnemyReferenceInstaller>();
        Config.LevelAssets.Enemy.Enemy = enemy.AddComponent<Enemy>();

        Root = new GameObject("Game");
        Context = Root.AddComponent<SceneContext>();
        Installer = Root.AddComponent<BootInstaller>();
        Context._installers = [Installer];

        var ui = Child(Root, "Ui");
        Mediator = ui.AddComponent<UIMediator>();
        Mediator._completePopup = Child(ui, "CompletePopup", active: false).AddComponent<UIScaler>();
        Mediator._failedPopup = Child(ui, "FailedPopup", active: false).AddComponent<UIScaler>();
        Mediator._starsActivator = Child(Mediator._completePopup.GameObject, "Stars").AddComponent<StarsActivator>();

        Installer._config = Config;
        Installer._uiMediator = Mediator;
        Installer._preferenceStore = Store;
        Installer._analyticsService = Analytics = new AnalyticsService(null, Scene.Log, Scene.Time);
        Installer._socialService = Social;
        Installer._debugPanel = DebugPanel;
    }

    public Scene Scene { get; }
    public GameHarness Harness { get; }
    public Config Config { get; }
    public GameObject Root { get; }
    public SceneContext Context { get; }
    public BootInstaller Installer { get; }
    public UIMediator Mediator { get; }
    public MemoryPreferenceStore Store { get; } = new();
    public AnalyticsService Analytics { get; }
    public SocialService Social { get; set; } = new();
    public DebugPanel DebugPanel { get; } = new();

    public DiContainer Container => Context.Container;
    public GameManager GameManager => Container.Resolve<GameManager>();
    public SaveSystem SaveSystem => Container.Resolve<SaveSystem>();
    public SaveData Data => SaveSystem.GetSaveData;
    public LevelLauncher Launcher => Container.Resolve<LevelLauncher>();
    public GameObject CompletePopup => Mediator._completePopup.GameObject;
    public GameObject FailedPopup => Mediator._failedPopup.GameObject;

    /// The level in the scene now (a clone of one of the templates), or null.
    public LevelPrefab? CurrentLevel => Scene.FindObjectOfType<LevelPrefab>();

    /// Moves the scene in: the scene context runs its installer and the game boots into the first level.
    public FlowScene Start()
    {
        Installer._socialService = Social;
        Scene.Add(Root);
        return this;
    }

    /// Stores a saved record for the boot to find.
    public FlowScene WithSave(Action<SaveData> change)
    {
        var system = new SaveSystem(Store, new Log());
        system.Load();
        change(system.GetSaveData);
        system.Save();
        return this;
    }

    private static LevelPrefab LevelTemplate(string name)
    {
        var root = new GameObject(name);
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = PlayerSpawn;
        level.EnemySpawnPoint = EnemySpawn;
        Child(root, "Lane");
        return level;
    }

    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.SetActive(active);
        return go;
    }
}

/*
 * Assembles a minimal game scene in memory, so that tests can boot the game through its real
 * installer without the shipped content. The constructor builds the config with its level and
 * fighter templates, the canvas and the root with its context, and wires them into the installer,
 * but adds none of them to the scene. Between construction and Start a test may edit the config,
 * the templates or the store, or replace the social service. Start then moves the canvas and the
 * root in, which boots the game. The shortcuts that resolve from the container are for use after
 * that point. Frames are driven through Harness, as Start itself steps none.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A small game scene run by its real composition root: a scene context with the boot installer,
/// the interface hub with its popups, a few bare levels and the two character templates.
/// Adjust the fixture (store, config, templates) before <see cref="Start"/>.
internal sealed class FlowScene
{
    /// <summary>
    /// Every level template uses these two points, so the fighters start 8 units apart along z, on
    /// either side of the origin.
    /// </summary>
    public static readonly Vec3 PlayerSpawn = new(0f, 0f, -4f);
    public static readonly Vec3 EnemySpawn = new(0f, 0f, 4f);

    /// The layer the input's pointer ray looks for.
    public const int PointerLayer = 13;

    /// <summary>
    /// Takes the number of level templates to make, named Level0 upward, and the seed given to the
    /// scene.
    /// </summary>
    public FlowScene(int levels = 3, int seed = 1)
    {
        Scene = new Scene(seed);
        Harness = new GameHarness(Scene);
        Config = new Config { LevelAssets = new LevelAssets { LevelPrefabs = new List<LevelPrefab?>() } };
        for (var i = 0; i < levels; i++) Config.LevelAssets.LevelPrefabs.Add(LevelTemplate($"Level{i}"));
        // One default settings entry is added for each level template, so raising the level count
        // keeps the two lists in step.
        Config.EnemySettings.AddRange(Enumerable.Range(0, levels).Select(_ => new EnemySettings()));

        // The player and enemy are templates held by the config, not objects of the scene. Fighter
        // does the shared wiring, and what follows adds what only one side has.
        var player = Fighter<Player>("Player", out var playerBody);
        Config.LevelAssets.Player = player.GameObject.AddComponent<PlayerReferenceInstaller>();
        Config.LevelAssets.Player.Player = player;
        player._animatorController = player.GetComponent<AnimatorController>()!;
        player._transformController = player.GetComponent<TransformController>()!;
        player._skinnedMesh = playerBody;
        // The order is speed, income, health, which differs from the left-to-right order of the
        // upgrade cards below: speed, health, income.
        player._upgradeParticles = [Burst(player, "SpeedBurst"), Burst(player, "IncomeBurst"), Burst(player, "HealthBurst")];
        var enemy = Fighter<Enemy>("Enemy", out var enemyBody);
        Config.LevelAssets.Enemy = enemy.GameObject.AddComponent<EnemyReferenceInstaller>();
        Config.LevelAssets.Enemy.Enemy = enemy;
        enemy._animatorController = enemy.GetComponent<AnimatorController>()!;
        enemy._animatorController.IsEnemy = true;
        enemy._transformController = enemy.GetComponent<TransformController>()!;
        // The enemy's mover, like its controller below, starts disabled, while the player's mover
        // keeps its default.
        enemy._transformController.Enabled = false;
        enemy._skinnedMeshRenderer = enemyBody;
        enemy._enemyController = enemy.GameObject.AddComponent<EnemyController>();
        enemy._enemyController._controller = enemy._transformController;
        enemy._enemyController._animatorController = enemy._animatorController;
        enemy._enemyController.Enabled = false;

        Root = new GameObject("Game");
        Context = Root.AddComponent<SceneContext>();
        Installer = Root.AddComponent<BootInstaller>();
        // The context runs its installers when the root enters the scene, so this list must be
        // filled before Start.
        Context._installers = [Installer];

        // A portrait screen, set before any interface is built. Click positions are worked out
        // from rectangles on this screen.
        Scene.Screen.Width = 540;
        Scene.Screen.Height = 960;
        Canvas = new GameObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<EventSystem>();
        Mediator = Canvas.AddComponent<UIMediator>();
        // Both result popups start inactive, and so hide their children, including the stars
        // panel, which is itself active.
        Mediator._completePopup = Panel(Canvas, "CompletePopup").AddComponent<UIScaler>();
        Mediator._failedPopup = Panel(Canvas, "FailedPopup").AddComponent<UIScaler>();
        Mediator._starsActivator = Panel(Mediator._completePopup.GameObject, "Stars", active: true).AddComponent<StarsActivator>();
        Mediator._nextLevelButton = ButtonAt(Mediator._completePopup.GameObject, "NextLevelButton", new Vec2(0f, -200f));
        Mediator._restartLevelButton = ButtonAt(Mediator._failedPopup.GameObject, "RestartLevelButton", new Vec2(0f, -200f));
        // This button spans -340 to -260 in height and the upgrade cards -440 to -360, so 20 units
        // part them and a click in the middle of one cannot land on the other.
        Mediator._startPlayButton = ButtonAt(Canvas, "StartPlayButton", new Vec2(0f, -300f));
        Mediator._moneyText = Label(Canvas, "MoneyText", "0");
        Mediator._winMoneyText = Label(Mediator._completePopup.GameObject, "WinMoneyText", "");
        Mediator._loseMoneyText = Label(Mediator._failedPopup.GameObject, "LoseMoneyText", "");
        Upgrades = Canvas.AddComponent<UpgradeManager>();
        Upgrades._upgradeButtonsParent = Panel(Canvas, "UpgradePanel", active: true).GetComponent<RectTransform>()!;
        // The cards are 200 wide and 210 apart, which leaves a gap of 10 between neighbours.
        Upgrades._inflationSpeedUpgrade = Upgrade(Upgrades._upgradeButtonsParent.GameObject, "InflationSpeedUpgrade", -210f);
        Upgrades._healthUpgrade = Upgrade(Upgrades._upgradeButtonsParent.GameObject, "HealthUpgrade", 0f);
        Upgrades._moneyIncomeLevelUpgrade = Upgrade(Upgrades._upgradeButtonsParent.GameObject, "MoneyIncomeUpgrade", 210f);
        Tutorial = Panel(Canvas, "Tutorial", active: true).AddComponent<Tutorial>();
        Tutorial._handUi = Panel(Tutorial.GameObject, "HandUi").Transform;

        BallSpawner = Child(Root, "BallSpawner").AddComponent<BallSpawner>();
        BallSpawner._spawnCount = 4; // the enemy takes balls as soon as play begins
        BallSpawner.Balls = BallTemplates.Create();
        CameraController = Child(Root, "CameraController").AddComponent<CameraController>();
        CameraController._textCamera = CameraController.GameObject.AddComponent<Camera>();
        InputController = Child(Root, "InputController").AddComponent<InputController>();
        // The field takes a bit mask, not a layer index: layer 13 becomes 1 << 13, or 8192.
        InputController._layer = 1 << PointerLayer;
        InputController._hand = Child(Root, "Hand");

        Installer._config = Config;
        Installer._uiMediator = Mediator;
        Installer._upgradeManager = Upgrades;
        Installer._inputController = InputController;
        Installer._ballSpawner = BallSpawner;
        Installer._cameraController = CameraController;
        // Store, Social and DebugPanel are set by property initializers, which run before the
        // constructor body, so they already exist here.
        Installer._preferenceStore = Store;
        // With a null folder the analytics events are kept in memory and no file is written.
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
    public GameObject Canvas { get; }
    public UIMediator Mediator { get; }
    public UpgradeManager Upgrades { get; }
    public Tutorial Tutorial { get; }
    public BallSpawner BallSpawner { get; }
    public CameraController CameraController { get; }
    public InputController InputController { get; }
    public MemoryPreferenceStore Store { get; } = new();
    public AnalyticsService Analytics { get; }
    /// <summary>
    /// May be replaced until Start, which hands the current value to the installer again.
    /// </summary>
    public SocialService Social { get; set; } = new();
    public DebugPanel DebugPanel { get; } = new();

    /// <summary>
    /// These shortcuts resolve anew on each call instead of caching, so they follow whatever the
    /// container holds at that moment.
    /// </summary>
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
        // The constructor passed on the service of that time. Without this line, one assigned
        // afterwards would never reach the installer.
        Installer._socialService = Social;
        // The canvas goes in first, so the interface is already in the scene when adding the root
        // boots the game.
        Scene.Add(Canvas);
        Scene.Add(Root);
        return this;
    }

    /// Stores a saved record for the boot to find.
    public FlowScene WithSave(Action<SaveData> change)
    {
        // A throwaway save system with its own log and a default config writes to the same store
        // the installer gets. Call this before Start, or the boot will not see the record. Loading
        // comes first so that the change is applied to a loaded record.
        var system = new SaveSystem(Store, new Log(), new Config());
        system.Load();
        change(system.GetSaveData);
        system.Save();
        return this;
    }

    /// A popup-like panel filling its parent, inactive unless asked.
    private static GameObject Panel(GameObject parent, string name, bool active = false)
    {
        // Anchors at opposite corners with a zero size delta make the rectangle exactly as large
        // as the parent's.
        var go = Child(parent, name, active);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.One;
        rect.SizeDelta = Vec2.Zero;
        return go;
    }

    private static Button ButtonAt(GameObject parent, string name, Vec2 anchored)
    {
        // Harness.Click finds a button by name and presses the centre of its RectTransform, so
        // each button needs a name of its own and a rectangle.
        var go = Child(parent, name);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vec2(200f, 80f);
        rect.AnchoredPosition = anchored;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// An upgrade card low on the screen, its price on a lining of its own.
    private static UpgradeButton Upgrade(GameObject parent, string name, float x)
    {
        // The price text is a child of the lining and the level text a child of the button, so
        // hiding the lining hides the price but not the level.
        var button = ButtonAt(parent, name, new Vec2(x, -400f));
        var lining = Child(button.GameObject, "CostLining").AddComponent<Image>();
        return new UpgradeButton
        {
            Button = button,
            UpgradeCost = Child(lining.GameObject, "UpgradeCost").AddComponent<Text>(),
            UpgradeLevel = Child(button.GameObject, "UpgradeLevel").AddComponent<Text>(),
            CostLining = lining,
        };
    }

    private static Text Label(GameObject parent, string name, string value)
    {
        // All labels share one place, 400 up, clear of the buttons, which sit at negative heights.
        // The money label and a popup's label overlap when shown together.
        var go = Child(parent, name);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vec2(200f, 60f);
        rect.AnchoredPosition = new Vec2(0f, 400f);
        var text = go.AddComponent<Text>();
        text.Value = value;
        return text;
    }

    /// A bare fighter: hand, mover, an animator with the driver's parameters and layers, the driver,
    /// a body with one blend shape, and the health label in its container. No clips: nothing releases
    /// a throw unless a test calls the hand's Shoot.
    private static T Fighter<T>(string name, out SkinnedMeshRenderer body) where T : Hitable, new()
    {
        // Hand, driver, holder and label are linked by field here, since no authored scene does
        // it. The caller fetches the mover and driver again with GetComponent and receives the
        // body through the out parameter.
        var root = new GameObject(name);
        var fighter = root.AddComponent<T>();
        var holder = root.AddComponent<BallHolder>();
        holder._rightHand = Child(root, "RightHand").Transform;
        var mover = root.AddComponent<TransformController>();
        var animator = root.AddComponent<Animator>();
        animator._controller = AnimatedFighter.Graph();
        var driver = root.AddComponent<AnimatorController>();
        driver._hitable = fighter;
        driver._transformController = mover;
        driver._animator = animator;
        fighter._ballHolder = holder;
        fighter._healthText = Child(Child(root, "HealthLabel"), "Health").AddComponent<WorldText>();
        body = Child(root, "Body").AddComponent<SkinnedMeshRenderer>();
        body.Mesh = BodyMesh;
        return fighter;
    }

    /// <summary>
    /// Built once and shared by both fighters of every fixture, so a test that altered it would
    /// affect the others.
    /// </summary>
    private static readonly Mesh BodyMesh = BodyWithBlendShape();

    private static Mesh BodyWithBlendShape()
    {
        var mesh = Meshes.Cube();
        // A blend shape needs one offset per vertex. These are all zero, so the shape can be given
        // any weight without deforming the cube.
        mesh.BlendShapes.Add(new BlendShape("Slim", new Vec3[mesh.Positions.Length]));
        return mesh;
    }

    private static ParticleSystem Burst(Hitable fighter, string name)
    {
        var burst = Child(fighter.GameObject, name).AddComponent<ParticleSystem>();
        // Without this the burst could start by itself, and a test could not tell an upgrade's
        // effect from the template's own.
        burst.PlayOnAwake = false;
        burst.BurstCount = 4;
        return burst;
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

    /// <summary>
    /// Every child object of the fixture is made here. It is parented before its active state is
    /// set, and callers add components afterwards, even to inactive ones.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.SetActive(active);
        return go;
    }
}

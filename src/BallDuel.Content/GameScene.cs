using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The one game scene: the world, then the game root whose scene context runs the boot installer
/// over the interface, the ball pool, the presentation and the audio.
public sealed class GameScene
{
    // Flying home from the popup takes about a second.
    private const float MoneyFlightSpeed = 700f;

    // Thin, with its top at the lane's running surface.
    private const float PointerSurfaceDepth = 0.1f;

    private GameScene(Scene scene, Config config, GameWorld world, GameObject root)
    {
        Scene = scene;
        Config = config;
        World = world;
        Root = root;
    }

    public Scene Scene { get; }
    public Config Config { get; }
    public GameWorld World { get; }
    public GameObject Root { get; }
    public GameInterface Interface { get; private set; } = null!;
    public SceneContext Context { get; private set; } = null!;
    public BootInstaller Installer { get; private set; } = null!;
    public CameraController CameraController { get; private set; } = null!;
    public BallSpawner BallSpawner { get; private set; } = null!;
    public InputController InputController { get; private set; } = null!;
    public Audio Audio { get; private set; } = null!;
    public SoundEffects Sounds { get; private set; } = null!;
    public EdgeFlash EdgeFlash { get; private set; } = null!;
    public Coaching Coaching { get; private set; } = null!;
    public MoveableMoney FlyingMoney { get; private set; } = null!;
    public BonusMoney Bonus { get; private set; } = null!;
    public GameSettings Settings { get; private set; } = null!;
    public PausePanel Pause { get; private set; } = null!;

    /// Builds the game into <paramref name="scene"/> and boots it: the first level is built before this returns.
    public static GameScene Build(Scene scene, GameServices services, Config? config = null)
    {
        var game = Create(scene, services, config);
        game.Start();
        return game;
    }

    /// Builds the game without adding its root yet, so a caller can adjust it before <see cref="Start"/>.
    public static GameScene Create(Scene scene, GameServices services, Config? config = null)
    {
        config ??= GameConfig.CreateDefault();
        CombatLayers.Configure(scene.Physics);

        var world = GameWorld.Create();
        scene.Add(world.Root); // cameras first: labels and the canvas look for the main camera when they wake
        var root = new GameObject("Game");
        var game = new GameScene(scene, config, world, root);
        game.Context = root.AddComponent<SceneContext>();
        game.Installer = root.AddComponent<BootInstaller>();
        game.Context.SetInstallers(game.Installer);

        game.CameraController = ContentKit.Child(root, "CameraController").AddComponent<CameraController>();
        game.CameraController._textCamera = world.TextCamera;
        game.CameraController._confetiParticles = world.Confetti;
        ContentKit.Child(root, "LabelLayout").AddComponent<LabelLayout>();

        game.BallSpawner = ContentKit.Child(root, "BallSpawner").AddComponent<BallSpawner>();
        game.BallSpawner.Balls = BallTemplates.Create();
        game.BallSpawner._spawnCount = 40;

        game.InputController = game.BuildInput(world);

        game.Audio = ContentKit.Child(root, "Audio").AddComponent<Audio>();
        game.Audio._config = config;
        game.Sounds = EffectSoundsKit.Build(root, config);

        game.Interface = GameInterface.Create(root, world.TapBurst, world.Hand3d);
        game.WireInterface();
        game.EdgeFlash = FeelInterface.BuildEdgeFlash(root, game.Interface.Canvas);
        game.Coaching = FeelInterface.BuildCoaching(game.Interface.Root);
        game.Settings = services.Settings ?? GameSettings.Load(services.Preferences, scene.Log);
        game.Pause = PausePanel.Create(root, game.Interface.Root, config, game.Settings);
        world.MainCamera.GetComponent<CameraShake>()!._settings = game.Settings;
        game.EdgeFlash._settings = game.Settings;

        var installer = game.Installer;
        installer._config = config;
        installer._uiMediator = game.Interface.Mediator;
        installer._upgradeManager = game.Interface.Upgrades.Manager;
        installer._inputController = game.InputController;
        installer._ballSpawner = game.BallSpawner;
        installer._cameraController = game.CameraController;
        installer._preferenceStore = services.Preferences;
        installer._analyticsService = services.Analytics;
        installer._socialService = services.Social;
        installer._debugPanel = services.DebugPanel;
        installer._duelWatch = services.Watch;
        return game;
    }

    /// Adds the game root: the scene context installs, builds the first level and starts the flow.
    public GameScene Start()
    {
        Scene.Add(Root);
        return this;
    }

    // The player's input, and the wide invisible surface under the lane that its pointer ray lands on,
    // so that pointing past the lane's edge still walks the player to the bound.
    private InputController BuildInput(GameWorld world)
    {
        var surface = ContentKit.Child(Root, "PointerSurface", CombatLayers.PointerSurface);
        var plane = surface.AddComponent<BoxCollider>();
        plane.Center = new Vec3(0f, -PointerSurfaceDepth / 2f, 0f);
        plane.Size = new Vec3(60f, PointerSurfaceDepth, 120f);

        var input = ContentKit.Child(Root, "InputController").AddComponent<InputController>();
        input._layer = 1 << CombatLayers.PointerSurface;
        input._hand = world.Hand3d.GameObject;
        return input;
    }

    private void WireInterface()
    {
        var ui = Interface;
        var mediator = ui.Mediator;
        mediator._completePopup = ui.CompletePopup;
        mediator._failedPopup = ui.FailedPopup;
        mediator._starsActivator = ui.Stars;
        mediator._nextLevelButton = ui.NextLevelButton;
        mediator._restartLevelButton = ui.RestartLevelButton;
        mediator._startPlayButton = ui.StartPlayButton;
        mediator._moneyText = ui.MoneyText;
        mediator._winMoneyText = ui.WinMoneyText;
        mediator._loseMoneyText = ui.LoseMoneyText;

        // The flying coin's home is the counter's coin: its anchored (0, 0) is the coin's centre.
        var coin = UiKit.Rect(ui.MoneyCoin.GameObject, "FlyingMoney", UiKit.Center, Vec2.Zero, new Vec2(64f, 64f));
        UiKit.Image(coin, Sprites.Coin, Rgba.FromHex("#FFC83D")).RaycastTarget = false;
        FlyingMoney = coin.GameObject.AddComponent<MoveableMoney>();
        FlyingMoney._speed = MoneyFlightSpeed;

        Bonus = ui.Root.AddComponent<BonusMoney>();
        ui.BonusButton.GameObject.SetActive(false);
        Bonus._button = ui.BonusButton;
        Bonus._caption = ui.BonusButton.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Bonus._money = FlyingMoney;
    }
}

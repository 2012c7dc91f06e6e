/*
 * Wires the game's states, services and popups with plain constructor calls, so a test can drive
 * the state machine without an installer. The constructor builds the config and interface first,
 * then the save system and launcher, then the manager, and only then binds the state factories.
 * Everything is ready once it returns, with no separate start call.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The state machine and its services wired by hand over a small scene, for tests that need no container.
internal sealed class HandWiredFlow
{
    public HandWiredFlow(int levels = 3)
    {
        Config = new Config { LevelAssets = new LevelAssets { LevelPrefabs = new List<LevelPrefab?>() } };
        for (var i = 0; i < levels; i++)
        {
            // Unlike FlowScene's templates, these get no spawn points, and the config gets no
            // fighters.
            var level = new GameObject($"Level{i}").AddComponent<LevelPrefab>();
            Config.LevelAssets.LevelPrefabs.Add(level);
        }

        var ui = new GameObject("Ui");
        Mediator = ui.AddComponent<UIMediator>();
        Mediator._completePopup = Child(ui, "CompletePopup").AddComponent<UIScaler>();
        Mediator._failedPopup = Child(ui, "FailedPopup").AddComponent<UIScaler>();
        Mediator._starsActivator = Child(Mediator._completePopup.GameObject, "Stars").AddComponent<StarsActivator>();
        Scene.Add(ui);
        Creator = Scene.CreateObject("LevelCreator").AddComponent<LevelCreator>();

        SaveSystem = new SaveSystem(Store, Scene.Log);
        Launcher = new LevelLauncher(Creator, SaveSystem, Config);
        // The factories start out unbound to break a circle: the states need the manager, and the
        // manager needs a StateFactory made from these factories.
        var boot = new BootState.Factory();
        var started = new StartedState.Factory();
        var restart = new RestartState.Factory();
        var playing = new PlayingState.Factory();
        var completed = new CompletedState.Factory();
        var failed = new FailedState.Factory();
        GameManager = new GameManager(new StateFactory(boot, started, restart, playing, completed, failed), Scene.Input);
        // The lambdas read the GameManager property when a state is made, not now, so each state
        // gets the finished manager.
        boot.Bind(() => new BootState(GameManager, SaveSystem));
        started.Bind(() => new StartedState(GameManager, Launcher, Mediator));
        restart.Bind(() => new RestartState(GameManager, Launcher, Mediator));
        playing.Bind(() => new PlayingState(GameManager));
        completed.Bind(() => new CompletedState(GameManager, SaveSystem, Mediator, Config));
        failed.Bind(() => new FailedState(GameManager, Mediator, Config));
        Mediator.Construct(GameManager, SaveSystem, Config);
        // From here on, stepping the scene also ticks the manager.
        Scene.AddTickable(GameManager);
    }

    public Scene Scene { get; } = new();
    public Config Config { get; }
    public MemoryPreferenceStore Store { get; } = new();
    public SaveSystem SaveSystem { get; }
    public UIMediator Mediator { get; }
    public LevelCreator Creator { get; }
    public LevelLauncher Launcher { get; }
    public GameManager GameManager { get; }

    public GameObject CompletePopup => Mediator._completePopup.GameObject;
    public GameObject FailedPopup => Mediator._failedPopup.GameObject;

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        // Both popups and the stars start hidden, so a test can see which of them the flow
        // switches on.
        go.SetActive(false);
        return go;
    }
}

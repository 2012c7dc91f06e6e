/*
 * Fills the container with what a duel needs: authored scene components, host services, and plain
 * classes the container constructs. InstallBindings runs four binding steps, with the platform
 * services going in first. Bindings may name types that are bound later: GameManager needs the
 * StateFactory that only the next step binds, so nothing here should resolve a service while
 * installing. The core services are marked NonLazy, whereas the state and level factories wait
 * until something asks for them.
 */
using BallDuel.Platform;

namespace BallDuel.Game;

/// The scene's installer: every service and the scene components that others need.
public sealed class BootInstaller : MonoInstaller
{
    /// <summary>
    /// The non-nullable references must be set before InstallBindings runs, as they go to the
    /// container unchecked.
    /// </summary>
    [Authored] internal Config _config = null!;
    [Authored] internal UIMediator _uiMediator = null!;
    [Authored] internal UpgradeManager _upgradeManager = null!;
    [Authored] internal InputController _inputController = null!;
    [Authored] internal BallSpawner _ballSpawner = null!;
    [Authored] internal CameraController _cameraController = null!;

    // The platform's services, handed over by the host that builds the scene.
    [Authored] internal IPreferenceStore _preferenceStore = null!;
    [Authored] internal AnalyticsService _analyticsService = null!;
    [Authored] internal SocialService _socialService = null!;
    /// <summary>
    /// Null leaves out both the panel and its level actions.
    /// </summary>
    [Authored] internal DebugPanel? _debugPanel;
    [Authored] internal IDuelWatch? _duelWatch;

    public override void InstallBindings()
    {
        BindBasis();
        BindStateMachine();
        BindPrefabFactories();
        BindDebugOptions();
    }

    private void BindBasis()
    {
        BindPlatform();
        Container.Bind<CameraController>().FromInstance(_cameraController).AsSingle().NonLazy();
        Container.Bind<UIMediator>().FromInstance(_uiMediator).AsSingle().NonLazy();
        Container.Bind<UpgradeManager>().FromInstance(_upgradeManager).AsSingle().NonLazy();
        Container.Bind<Config>().FromInstance(_config).AsSingle().NonLazy();
        Container.Bind<BallSpawner>().FromInstance(_ballSpawner).AsSingle().NonLazy();
        Container.Bind<InputController>().FromInstance(_inputController).AsSingle().NonLazy();
        Container.Bind<LevelCreator>().FromNewComponentOnNewGameObject("LevelCreator").AsSingle().NonLazy();
        Container.Bind<AnalyticsManager>().FromNew().AsSingle().NonLazy();
        // One shared instance matters: CompletedState raises LevelIndex in its data, and
        // InputController reads BallSizeSpeedLevel from it.
        Container.Bind<SaveSystem>().FromNew().AsSingle().NonLazy();
        // The constructor writes five services into the ServiceHome current on the constructing
        // thread, so a game with its own home must have entered it by then.
        Container.Bind<ServiceLocator>().FromNew().AsSingle().NonLazy();
        Container.Bind<LevelLauncher>().FromNew().AsSingle().NonLazy();
        // Bound by its interfaces too, so it can be found as IInitializable, which enters Boot,
        // and as ITickable, which reads the developer keys.
        Container.BindInterfacesAndSelfTo<GameManager>().FromNew().AsSingle().NonLazy();
    }

    private void BindPlatform()
    {
        // An existing binding wins; these three are added only where the container has none.
        if (!Container.HasBinding<Input>()) Container.Bind<Input>().FromInstance(Input).AsSingle();
        if (!Container.HasBinding<Log>()) Container.Bind<Log>().FromInstance(Log).AsSingle();
        if (!Container.HasBinding<Timers>()) Container.Bind<Timers>().FromInstance(Timers).AsSingle();
        Container.Bind<IPreferenceStore>().FromInstance(_preferenceStore).AsSingle();
        Container.Bind<AnalyticsService>().FromInstance(_analyticsService).AsSingle();
        Container.Bind<SocialService>().FromInstance(_socialService).AsSingle();
        // Always bound, so the popups and the watch screen ask it rather than whether there is one.
        Container.Bind<IDuelWatch>().FromInstance(_duelWatch ?? NoDuelWatch.Instance).AsSingle();
    }

    private void BindStateMachine()
    {
        Container.Bind<StateFactory>().FromNew().AsSingle();

        // Factories break a ring: GameManager needs StateFactory, while states such as
        // CompletedState need GameManager. A state is built only when its factory is called, and
        // only StateFactory can be given these factories.
        Container.BindFactory<BootState, BootState.Factory>().WhenInjectedInto<StateFactory>();
        Container.BindFactory<StartedState, StartedState.Factory>().WhenInjectedInto<StateFactory>();
        Container.BindFactory<RestartState, RestartState.Factory>().WhenInjectedInto<StateFactory>();
        Container.BindFactory<PlayingState, PlayingState.Factory>().WhenInjectedInto<StateFactory>();
        Container.BindFactory<CompletedState, CompletedState.Factory>().WhenInjectedInto<StateFactory>();
        Container.BindFactory<FailedState, FailedState.Factory>().WhenInjectedInto<StateFactory>();

        // Unlike the factories, these bindings share one instance per state type.
        Container.BindInterfacesAndSelfTo<BootState>().FromNew().AsSingle();
        Container.BindInterfacesAndSelfTo<StartedState>().FromNew().AsSingle();
        Container.BindInterfacesAndSelfTo<RestartState>().FromNew().AsSingle();
        Container.BindInterfacesAndSelfTo<PlayingState>().FromNew().AsSingle();
        Container.BindInterfacesAndSelfTo<CompletedState>().FromNew().AsSingle();
        Container.BindInterfacesAndSelfTo<FailedState>().FromNew().AsSingle();
    }

    private void BindPrefabFactories()
    {
        Container.Bind<LevelFactory>().FromNew().AsSingle();
        Container.Bind<Factory>().FromNew().AsSingle();
    }

    /// The debug panel's level actions, once the locator they read has been filled.
    private void BindDebugOptions()
    {
        if (_debugPanel == null) return;
        Container.Bind<DebugPanel>().FromInstance(_debugPanel).AsSingle();
        // NonLazy because the constructor itself registers the actions with the panel. Its
        // ServiceLocator parameter, not the order of these lines, ensures that the launcher is
        // there to read.
        Container.Bind<DebugOptions>().FromNew().AsSingle().NonLazy();
    }
}

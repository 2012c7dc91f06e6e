namespace BallDuel.Platform;

/// <summary>
/// The composition root of a scene. When it wakes it runs its installers, makes the start-up
/// registrations, injects every scene component that has an inject method, initialises the
/// initialisable services once, and has the scene tick the tickable ones every frame after <c>Update</c>.
/// Put it first in the scene's first tree so that it wakes before the components it injects.
/// </summary>
[ExecutionOrder(-30000)]
public sealed class SceneContext : Behaviour
{
    [Authored] internal MonoInstaller[] _installers = [];

    private readonly List<ITickable> _tickables = new();
    private DiContainer? _container;

    /// <summary>The container the context made when it ran.</summary>
    public DiContainer Container => _container ?? throw new InvalidOperationException($"the scene context on '{Name}' has not run yet");

    /// <summary>Whether the context has run its installers.</summary>
    public bool HasRun => _container != null;

    /// <summary>Names the installers to run, in order; a builder sets them before the context wakes.</summary>
    public void SetInstallers(params MonoInstaller[] installers) => _installers = installers;

    /// <inheritdoc/>
    protected override void Awake() => Run();

    /// <summary>Runs once; later calls (and the wake after an explicit run) do nothing.</summary>
    public void Run()
    {
        if (_container != null) return;
        var container = new DiContainer(LiveScene);
        _container = container;

        container.BeginStartup();
        for (var i = 0; i < _installers.Length; i++)
        {
            var installer = _installers[i] ?? throw new InvalidOperationException($"installer {i} of the scene context on '{Name}' is missing");
            installer.InstallInto(container);
        }
        container.CreateNonLazy();
        container.InjectScene();

        var initializables = new List<IInitializable>();
        container.CollectRole(initializables);
        foreach (var initializable in initializables) initializable.Initialize();

        container.CollectRole(_tickables);
        foreach (var tickable in _tickables) LiveScene.AddTickable(tickable);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var scene = Scene;
        if (scene == null) return;
        foreach (var tickable in _tickables) scene.RemoveTickable(tickable);
        _tickables.Clear();
    }
}

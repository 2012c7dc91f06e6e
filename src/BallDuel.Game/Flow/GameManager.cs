using BallDuel.Platform;

namespace BallDuel.Game;

/// Holds the current state and announces the flow of a level through its events.
public sealed class GameManager : IInitializable, ITickable
{
    private readonly StateFactory _stateFactory;
    private readonly Input _input;
    private State _activeState;
    private int _entries;

    // Plain delegate events give the semantics the subscribers rely on: duplicates allowed, removal
    // takes the most recent subscription, and a raise walks an immutable snapshot of the list.
    public event Action? OnBoot;
    public event Action? OnStart;
    public event Action? OnRestart;
    public event Action? OnPlaying;
    public event Action? OnComplete;
    public event Action? OnFailed;

    public GameManager(StateFactory stateFactory, Input input)
    {
        _stateFactory = stateFactory;
        _input = input;
    }

    public State ActiveState => _activeState;

    /// States entered so far: a frame that entered one is a load, not a steady frame, for the host's
    /// measures (a state builds, saves or writes what a steady frame does not).
    public int Entries => _entries;

    public void Initialize() => Enter(State.Boot);

    /// The developer keys: W down forces a win, L held forces a loss on every frame.
    public void Tick()
    {
        if (_input.GetKeyDown(Key.W)) Enter(State.Complete);
        if (_input.GetKey(Key.L)) Enter(State.Failed);
    }

    /// Runs a fresh object of the state; any state may be entered at any time, also from inside an Enter.
    public void Enter(State st)
    {
        var state = _stateFactory.CreateState(st) ?? throw new ArgumentOutOfRangeException(nameof(st), st, "no state class for this value");
        _activeState = st;
        _entries++;
        state.Enter();
    }

    public void BootEvent() => OnBoot?.Invoke();

    public void LevelStartEvent() => OnStart?.Invoke();

    public void LevelRestartEvent() => OnRestart?.Invoke();

    public void LevelPlaingEvent() => OnPlaying?.Invoke();

    public void LevelCompleteEvent() => OnComplete?.Invoke();

    public void LevelFailedEvent() => OnFailed?.Invoke();
}

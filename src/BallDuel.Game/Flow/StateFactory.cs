/*
 * Turns a State value into a new IState object by way of one injected factory per value.
 * CreateState only constructs: the state's work happens when the caller runs Enter on the result,
 * and the caller must allow for null. No state object is kept here, so nothing carries over from
 * one entry to the next.
 */
namespace BallDuel.Game;

/// Makes a fresh state object for each entry, with its collaborators from the container.
public sealed class StateFactory
{
    private readonly BootState.Factory _bootFactory;
    private readonly StartedState.Factory _startedFactory;
    /// <summary>
    /// Separate from the started factory although RestartState inherits StartedState.Enter, so both
    /// values lead to the same steps.
    /// </summary>
    private readonly RestartState.Factory _restartedFactory;
    private readonly PlayingState.Factory _playingFactory;
    private readonly CompletedState.Factory _completedFactory;
    private readonly FailedState.Factory _failedFactory;

    /// <summary>
    /// A further State value needs a factory here and an arm in CreateState; without the arm it
    /// falls through to null.
    /// </summary>
    public StateFactory(
        BootState.Factory bootFactory,
        StartedState.Factory startedFactory,
        RestartState.Factory restartedFactory,
        PlayingState.Factory playingFactory,
        CompletedState.Factory completedFactory,
        FailedState.Factory failedFactory)
    {
        _bootFactory = bootFactory;
        _startedFactory = startedFactory;
        _restartedFactory = restartedFactory;
        _playingFactory = playingFactory;
        _completedFactory = completedFactory;
        _failedFactory = failedFactory;
    }

    /// The new state object, or null for a value outside the six states.
    public IState? CreateState(State state) => state switch
    {
        State.Boot => _bootFactory.Create(),
        State.Started => _startedFactory.Create(),
        State.Restart => _restartedFactory.Create(),
        State.Playing => _playingFactory.Create(),
        State.Complete => _completedFactory.Create(),
        State.Failed => _failedFactory.Create(),
        _ => null,
    };
}

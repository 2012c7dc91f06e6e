namespace BallDuel.Game;

/// Where one game's located services live. A host that runs several games in one process enters each
/// game's home around that game's boot and frames, so the static <see cref="ServiceLocator"/> answers
/// for the game stepping on this thread; code outside every home shares one process-wide home.
public sealed class ServiceHome
{
    // Thread-static, not async-local: a game boots and steps synchronously on one thread, its delays and
    // coroutines resume inside its own frame, and entering costs nothing per frame (an async-local
    // allocates a new execution context on every change).
    [ThreadStatic] private static ServiceHome? t_entered;

    private static readonly ServiceHome Shared = new();

    /// The home entered on this thread, or the process-wide one.
    public static ServiceHome Current => t_entered ?? Shared;

    internal SaveSystem? SaveSystem;
    internal LevelLauncher? LevelLauncher;
    internal Config? Config;
    internal GameManager? GameManager;
    internal LevelCreator? LevelCreator;

    /// Makes this home current on this thread until the scope is disposed; scopes nest.
    public Scope Enter()
    {
        var previous = t_entered;
        t_entered = this;
        return new Scope(previous);
    }

    /// Restores the home that was current before <see cref="Enter"/>.
    public readonly struct Scope : IDisposable
    {
        private readonly ServiceHome? _previous;

        internal Scope(ServiceHome? previous) => _previous = previous;

        public void Dispose() => t_entered = _previous;
    }
}

namespace BallDuel.Platform;

/// <summary>
/// A factory whose making is supplied by the container: derive a nested <c>Factory</c> from it and
/// bind it; <see cref="Create"/> then makes a new <typeparamref name="T"/> with its dependencies.
/// </summary>
public class PlaceholderFactory<T> where T : class
{
    private Func<T>? _create;

    /// <summary>The container (or a test) supplies how to make the object.</summary>
    internal void Bind(Func<T> create) => _create = create;

    internal bool IsBound => _create != null;

    /// <summary>Creates one instance through the binding the container gave this factory.</summary>
    public T Create() => (_create ?? throw new InvalidOperationException($"{GetType().FullName} is not bound to the container")).Invoke();
}

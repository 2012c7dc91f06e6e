namespace BallDuel.Platform;

/// <summary>Says where a registration's single instance comes from, when it is made and who may receive it.</summary>
public sealed class BindingBuilder<T>
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    /// <summary>An existing object; it is taken up as it is (scene components are injected with the scene).</summary>
    public BindingBuilder<T> FromInstance(T instance)
    {
        if (instance == null) throw new ArgumentNullException(nameof(instance), $"`{TypeNames.Of(typeof(T))}` bound to no instance");
        SetSource(BindingKind.Instance);
        _binding.Instance = instance;
        _binding.State = BindingState.Created;
        return this;
    }

    /// <summary>A new object made through its public constructor with the most parameters (the default).</summary>
    public BindingBuilder<T> FromNew()
    {
        SetSource(BindingKind.New);
        return this;
    }

    /// <summary>A new component on a new root object of that name, injected before it wakes.</summary>
    public BindingBuilder<T> FromNewComponentOnNewGameObject(string gameObjectName)
    {
        ArgumentNullException.ThrowIfNull(gameObjectName);
        var type = typeof(T);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new InvalidOperationException($"`{TypeNames.Of(type)}` is not a concrete component type, so it cannot be put on a new object");
        SetSource(BindingKind.NewComponentOnNewGameObject);
        _binding.GameObjectName = gameObjectName;
        return this;
    }

    /// <summary>One instance for the whole run; every registration of this container is single.</summary>
    public BindingBuilder<T> AsSingle() => this;

    /// <summary>Made at start-up, even if nothing asks for it.</summary>
    public BindingBuilder<T> NonLazy()
    {
        _binding.NonLazy = true;
        return this;
    }

    /// <summary>Only <typeparamref name="TConsumer"/> (or a type derived from it) may receive the instance.</summary>
    public BindingBuilder<T> WhenInjectedInto<TConsumer>()
    {
        _binding.Consumer = typeof(TConsumer);
        return this;
    }

    private void SetSource(BindingKind kind)
    {
        if (_binding.SourceSet) throw new InvalidOperationException($"`{TypeNames.Of(typeof(T))}` has its source already");
        if (_binding.State != BindingState.Pending) throw new InvalidOperationException($"`{TypeNames.Of(typeof(T))}` was made before its source was chosen");
        _binding.SourceSet = true;
        _binding.Kind = kind;
    }
}

namespace BallDuel.Platform;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object the component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The scene this component lives in; null while it belongs to a template.</summary>
    public Scene? Scene => _gameObject?.Scene;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    /// <summary>Whether the lifecycle treats this component as switched on; only behaviours can be switched off.</summary>
    internal virtual bool EnabledFlag => true;

    internal bool IsActiveAndEnabledInternal => !IsDestroyed && _gameObject is { ActiveInHierarchy: true } && EnabledFlag;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>The first component of a type on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Finds the first component of a type on the same object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>The first component of a type on the object or below it, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of a type on the object or above it, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The scene, for components that are known to be live.</summary>
    protected Scene LiveScene => Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{_gameObject?.Name}' is not in a scene");

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Once, when the component first exists on an object that is active in a scene.</summary>
    protected virtual void Awake() { }

    /// <summary>Whenever the component becomes enabled and active in the hierarchy.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Whenever the component stops being enabled and active in the hierarchy.</summary>
    protected virtual void OnDisable() { }

    /// <summary>When the component is destroyed, if its <c>Awake</c> ran.</summary>
    protected virtual void OnDestroy() { }

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}

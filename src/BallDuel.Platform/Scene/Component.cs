namespace BallDuel.Platform;

/// A piece of behaviour or data attached to a <see cref="GameObject"/>.
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// The scene this component lives in; null while it belongs to a template.
    public Scene? Scene => _gameObject?.Scene;

    /// True once the component or its object has been destroyed.
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    /// Whether the lifecycle treats this component as switched on; only behaviours can be switched off.
    internal virtual bool EnabledFlag => true;

    internal bool IsActiveAndEnabledInternal => !IsDestroyed && _gameObject is { ActiveInHierarchy: true } && EnabledFlag;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// The scene, for components that are known to be live.
    protected Scene LiveScene => Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{_gameObject?.Name}' is not in a scene");

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// Once, when the component first exists on an object that is active in a scene.
    protected virtual void Awake() { }

    /// Whenever the component becomes enabled and active in the hierarchy.
    protected virtual void OnEnable() { }

    /// Whenever the component stops being enabled and active in the hierarchy.
    protected virtual void OnDisable() { }

    /// When the component is destroyed, if its <c>Awake</c> ran.
    protected virtual void OnDestroy() { }

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}

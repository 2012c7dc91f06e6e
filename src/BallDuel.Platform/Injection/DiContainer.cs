using System.Buffers;

namespace BallDuel.Platform;

/// <summary>
/// The injection container: registrations with one instance each, made on first request or at
/// start-up, constructor injection for plain classes and inject methods named <c>Construct</c>
/// for everything else, factories, and template instantiation with injection into the new tree.
/// </summary>
public sealed partial class DiContainer
{
    private readonly Dictionary<Type, List<Binding>> _contracts = new();
    private readonly List<Binding> _bindings = new();
    private readonly List<Binding> _creating = new();
    private readonly Stack<List<Component>> _componentLists = new();
    private readonly Action<GameObject> _injectTree;
    private HashSet<object>? _startupInjected;

    /// <summary>Makes an empty container whose components live in the scene.</summary>
    public DiContainer(Scene scene)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _injectTree = InjectGameObject;
        var self = Register(typeof(DiContainer), [typeof(DiContainer)]);
        self.Kind = BindingKind.Instance;
        self.SourceSet = true;
        self.Instance = this;
        self.State = BindingState.Created;
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene Scene { get; }

    /// <summary>
    /// Registers <typeparamref name="T"/>; choose where its instance comes from on the builder
    /// (a new object through its constructor unless told otherwise).
    /// </summary>
    public BindingBuilder<T> Bind<T>() => new(Register(typeof(T), [typeof(T)]));

    /// <summary>
    /// Registers <typeparamref name="T"/> under its own type and under every interface it implements,
    /// the initialisable and tickable roles included.
    /// </summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<T>()
    {
        var interfaces = typeof(T).GetInterfaces();
        var contracts = new Type[interfaces.Length + 1];
        contracts[0] = typeof(T);
        interfaces.CopyTo(contracts, 1);
        return new BindingBuilder<T>(Register(typeof(T), contracts));
    }

    /// <summary>
    /// Registers the factory <typeparamref name="TFactory"/>: each <c>Create</c> makes a new
    /// <typeparamref name="T"/> with its constructor arguments supplied.
    /// </summary>
    public BindingBuilder<TFactory> BindFactory<T, TFactory>()
        where T : class
        where TFactory : PlaceholderFactory<T>, new()
    {
        var binding = Register(typeof(TFactory), [typeof(TFactory)]);
        binding.Kind = BindingKind.Factory;
        binding.SourceSet = true;
        binding.Make = static container =>
        {
            var factory = new TFactory();
            factory.Bind(container.Instantiate<T>);
            return factory;
        };
        return new BindingBuilder<TFactory>(binding);
    }

    /// <summary>
    /// Makes <paramref name="instance"/> the current instance of <typeparamref name="T"/>, in place of any
    /// earlier registration of that type.
    /// </summary>
    public void Rebind<T>(T instance) => Rebind(typeof(T), instance!);

    /// <summary>Replaces every binding of the type with one existing instance.</summary>
    public void Rebind(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (instance == null) throw new ArgumentNullException(nameof(instance), $"rebinding `{TypeNames.Of(type)}` needs an instance");
        if (!type.IsInstanceOfType(instance)) throw new ArgumentException($"{instance.GetType().Name} is not a `{TypeNames.Of(type)}`", nameof(instance));
        if (type == typeof(DiContainer)) throw new InvalidOperationException("the container's own binding cannot be replaced");

        Binding? own = null;
        if (_contracts.TryGetValue(type, out var list))
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var b = list[i];
                if (b.SelfType == type) own = b;
                else list.RemoveAt(i); // another type's binding answered to this one through an interface
            }
        }
        if (own == null)
        {
            own = Register(type, [type]);
        }
        else if (own.State == BindingState.Creating)
        {
            throw new InvalidOperationException($"`{TypeNames.Of(type)}` is rebound while its instance is being made");
        }
        own.Kind = BindingKind.Instance;
        own.SourceSet = true;
        own.Make = null;
        own.Instance = instance;
        own.State = BindingState.Created;
    }

    /// <summary>Whether the type has a binding.</summary>
    public bool HasBinding<T>() => HasBinding(typeof(T));

    /// <summary>Whether the type has a binding.</summary>
    public bool HasBinding(Type type) => _contracts.TryGetValue(type, out var list) && list.Count > 0;

    /// <summary>The single instance bound to <typeparamref name="T"/>, made now if it has not been yet.</summary>
    public T Resolve<T>() => (T)Resolve(typeof(T), null);

    /// <summary>Resolves the single binding of the type, creating it on first request.</summary>
    public object Resolve(Type type) => Resolve(type, null);

    /// <summary>
    /// A new plain object through its public constructor with the most parameters, each supplied by
    /// the container, then its inject methods. It is not registered.
    /// </summary>
    public T Instantiate<T>() => (T)Instantiate(typeof(T));

    /// <summary>Creates an instance of a class, injecting its constructor from the bindings.</summary>
    public object Instantiate(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var info = InjectTypeInfo.Of(type);
        var instance = New(type, info);
        InjectMethods(instance, info);
        return instance;
    }

    /// <summary>Runs the inject methods of <paramref name="target"/>, base class first, with every parameter supplied.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        InjectMethods(target, InjectTypeInfo.Of(target.GetType()));
    }

    /// <summary>Injects every component of the tree, parents before children, inactive objects included.</summary>
    public void InjectGameObject(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var list = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>(16);
        try
        {
            gameObject.GetComponentsInChildren(list, includeInactive: true);
            for (var i = 0; i < list.Count; i++)
            {
                var component = list[i];
                if (!component.IsDestroyed) Inject(component);
            }
        }
        finally
        {
            list.Clear();
            _componentLists.Push(list);
        }
    }

    /// <summary>
    /// Makes every registration marked for start-up, in registration order; each one's
    /// dependencies are made first, as it asks for them.
    /// </summary>
    internal void CreateNonLazy()
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.NonLazy && binding.State != BindingState.Created) InstanceOf(binding);
        }
    }

    /// <summary>
    /// From here until <see cref="InjectScene"/>, remembers what has been injected so that the scene
    /// pass runs each inject method once.
    /// </summary>
    internal void BeginStartup() => _startupInjected ??= new HashSet<object>(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Injects every component of the scene's trees that has an inject method and was not injected
    /// during start-up already.
    /// </summary>
    internal void InjectScene()
    {
        var list = new List<Component>(256);
        var roots = Scene.Roots;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(list, includeInactive: true);
        var done = _startupInjected;
        _startupInjected = null;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.IsDestroyed || (done != null && done.Contains(component))) continue;
            Inject(component);
        }
    }

    /// <summary>The instances registered under <typeparamref name="T"/> in registration order, each once.</summary>
    internal void CollectRole<T>(List<T> results) where T : class
    {
        if (!_contracts.TryGetValue(typeof(T), out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            var instance = (T)InstanceOf(list[i]);
            if (!ContainsReference(results, instance)) results.Add(instance);
        }
    }

    internal object Resolve(Type type, Type? consumer)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_contracts.TryGetValue(type, out var list) || list.Count == 0) throw new InvalidOperationException(NoBindingMessage(type, consumer));
        Binding? match = null;
        Binding? refused = null;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.AllowsConsumer(consumer))
            {
                refused = b;
                continue;
            }
            if (match != null) throw new InvalidOperationException(AmbiguousMessage(type, consumer, list));
            match = b;
        }
        if (match == null)
            throw new InvalidOperationException($"`{TypeNames.Of(type)}` is bound only for `{TypeNames.Of(refused!.Consumer!)}`, asked by {Asker(consumer)}");
        return InstanceOf(match);
    }

    internal Binding Register(Type self, Type[] contracts)
    {
        if (_contracts.TryGetValue(self, out var existing))
        {
            for (var i = 0; i < existing.Count; i++)
            {
                if (existing[i].SelfType == self) throw new InvalidOperationException($"`{TypeNames.Of(self)}` is bound already; use Rebind to replace its instance");
            }
        }
        var binding = new Binding(self);
        foreach (var contract in contracts)
        {
            if (!_contracts.TryGetValue(contract, out var list))
            {
                list = new List<Binding>(1);
                _contracts.Add(contract, list);
            }
            list.Add(binding);
        }
        _bindings.Add(binding);
        return binding;
    }

    private object InstanceOf(Binding binding)
    {
        if (binding.State == BindingState.Created) return binding.Instance!;
        if (binding.State == BindingState.Creating) throw new InvalidOperationException(CycleMessage(binding));

        binding.State = BindingState.Creating;
        _creating.Add(binding);
        try
        {
            Create(binding);
        }
        catch
        {
            if (binding.State == BindingState.Creating) binding.State = BindingState.Pending;
            throw;
        }
        finally
        {
            _creating.RemoveAt(_creating.Count - 1);
        }
        return binding.Instance!;
    }

    private void Create(Binding binding)
    {
        switch (binding.Kind)
        {
            case BindingKind.New:
                {
                    var info = InjectTypeInfo.Of(binding.SelfType);
                    var instance = New(binding.SelfType, info);
                    // known from here on, so inject methods may meet it again without a cycle
                    Complete(binding, instance);
                    InjectMethods(instance, info);
                    break;
                }
            case BindingKind.NewComponentOnNewGameObject:
                {
                    // joined switched off, so that the component is injected in the scene before it wakes
                    var go = new GameObject(binding.GameObjectName!);
                    var component = go.AddComponent(binding.SelfType);
                    go.SetActive(false);
                    Scene.Add(go);
                    Complete(binding, component);
                    Inject(component);
                    go.SetActive(true);
                    break;
                }
            case BindingKind.Factory:
                {
                    var factory = binding.Make!(this);
                    Complete(binding, factory);
                    Inject(factory);
                    break;
                }
            default:
                throw new InvalidOperationException($"`{TypeNames.Of(binding.SelfType)}` has no instance");
        }
    }

    // Calls the injection constructor; the type itself is the consumer of its arguments.
    private object New(Type type, InjectTypeInfo info)
    {
        var constructor = info.Constructor(out var parameters);
        if (parameters.Length == 0) return constructor.Invoke();
        var args = ArrayPool<object?>.Shared.Rent(parameters.Length);
        try
        {
            for (var i = 0; i < parameters.Length; i++) args[i] = Resolve(parameters[i], type);
            return constructor.Invoke(args.AsSpan(0, parameters.Length));
        }
        finally
        {
            Array.Clear(args, 0, parameters.Length);
            ArrayPool<object?>.Shared.Return(args);
        }
    }

    private static void Complete(Binding binding, object instance)
    {
        binding.Instance = instance;
        binding.State = BindingState.Created;
    }

    private void InjectMethods(object target, InjectTypeInfo info)
    {
        var methods = info.Methods;
        if (methods.Length == 0) return;
        _startupInjected?.Add(target);
        var consumer = target.GetType();
        for (var m = 0; m < methods.Length; m++)
        {
            var method = methods[m];
            var parameters = method.Parameters;
            if (parameters.Length == 0)
            {
                method.Call(target, []);
                continue;
            }
            var args = ArrayPool<object?>.Shared.Rent(parameters.Length);
            try
            {
                for (var i = 0; i < parameters.Length; i++) args[i] = Resolve(parameters[i], consumer);
                method.Call(target, args);
            }
            finally
            {
                Array.Clear(args, 0, parameters.Length);
                ArrayPool<object?>.Shared.Return(args);
            }
        }
    }

    private static bool ContainsReference<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return true;
        }
        return false;
    }

    private static string Asker(Type? consumer) => consumer == null ? "a direct Resolve" : $"`{TypeNames.Of(consumer)}`";

    private static string NoBindingMessage(Type type, Type? consumer) =>
        consumer == null ? $"no binding for `{TypeNames.Of(type)}`" : $"no binding for `{TypeNames.Of(type)}`, asked by `{TypeNames.Of(consumer)}`";

    private static string AmbiguousMessage(Type type, Type? consumer, List<Binding> list)
    {
        var names = new List<string>(list.Count);
        foreach (var b in list)
        {
            if (b.AllowsConsumer(consumer)) names.Add($"`{TypeNames.Of(b.SelfType)}`");
        }
        return $"`{TypeNames.Of(type)}` is bound more than once ({string.Join(", ", names)}), asked by {Asker(consumer)}; ask for one by its own type";
    }

    private string CycleMessage(Binding binding)
    {
        var start = _creating.IndexOf(binding);
        var names = new List<string>(_creating.Count - start + 1);
        for (var i = start; i < _creating.Count; i++) names.Add($"`{TypeNames.Of(_creating[i].SelfType)}`");
        names.Add($"`{TypeNames.Of(binding.SelfType)}`");
        return $"dependency cycle: {string.Join(" -> ", names)}";
    }
}

namespace BallDuel.Platform;

/// Plays an <see cref="AnimatorGraph"/> on its object: holds the values of the graph's parameters,
/// the weight of each layer, the current state of each layer and the hooks on those states.
/// Asking for a parameter the graph lacks (or of another kind) logs one warning per name and is
/// otherwise ignored, so a missing authored parameter does not stop the game.
public sealed class Animator : Behaviour
{
    [Authored] internal AnimatorGraph? _controller;

    private AnimatorGraph? _bound;
    private Value[] _values = [];
    private float[] _layerWeights = [];
    private int[] _currentStates = [];
    private List<StateHook>?[][] _hooks = [];
    private HashSet<string>? _warned;
    private bool _entered;

    /// The graph this animator plays; setting it starts the graph afresh.
    public AnimatorGraph? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Bind();
        }
    }

    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layerWeights.Length;
        }
    }

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        if (i >= 0) _values[i].Float = value;
    }

    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        return i >= 0 ? _values[i].Float : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterKind.Int);
        if (i >= 0) _values[i].Integer = value;
    }

    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Int);
        return i >= 0 ? _values[i].Integer : 0;
    }

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        if (i >= 0) _values[i].Bool = value;
    }

    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        return i >= 0 && _values[i].Bool;
    }

    /// Sets the trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = false;
    }

    /// Whether the trigger is set and not yet used.
    public bool GetTriggerPending(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        return i >= 0 && _values[i].Bool;
    }

    /// Sets a layer's weight as given; the blend clamps it to 0..1 where it is used.
    public void SetLayerWeight(int layer, float weight)
    {
        CheckLayer(layer);
        if (float.IsNaN(weight)) throw new ArgumentOutOfRangeException(nameof(weight), weight, $"layer weight of {this} is not a number");
        _layerWeights[layer] = weight;
    }

    public float GetLayerWeight(int layer)
    {
        CheckLayer(layer);
        return _layerWeights[layer];
    }

    /// The index of the named layer, or −1.
    public int GetLayerIndex(string name)
    {
        EnsureBound();
        return _bound?.IndexOfLayer(name) ?? -1;
    }

    /// The name of the layer's current state, or null when it is in none.
    public string? GetCurrentStateName(int layer)
    {
        CheckLayer(layer);
        var state = _currentStates[layer];
        return state < 0 ? null : _bound!.Layers[layer].States[state].Name;
    }

    public bool IsInState(int layer, string state) => GetCurrentStateName(layer) == state;

    /// Attaches a hook of this animator only to a state; the graph's own hooks stay as they are.
    public void AttachHook(int layer, string state, StateHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        CheckLayer(layer);
        var index = _bound!.Layers[layer].RequireState(state);
        (_hooks[layer][index] ??= new List<StateHook>()).Add(hook);
    }

    /// This animator's first hook of type <typeparamref name="T"/> on a state, or null.
    public T? GetHook<T>(int layer, string state) where T : StateHook
    {
        CheckLayer(layer);
        var hooks = _hooks[layer][_bound!.Layers[layer].RequireState(state)];
        if (hooks == null) return null;
        foreach (var hook in hooks)
        {
            if (hook is T match) return match;
        }
        return null;
    }

    /// Makes <paramref name="state"/> the current state of <paramref name="layer"/>: the hooks of the
    /// state it leaves are told first, then those of the state it enters (also when it is the same).
    internal void EnterState(int layer, string state)
    {
        CheckLayer(layer);
        EnterState(layer, _bound!.Layers[layer].RequireState(state));
    }

    /// Leaves the layer's current state, if any, telling its hooks.
    internal void ExitState(int layer)
    {
        CheckLayer(layer);
        var current = _currentStates[layer];
        if (current < 0) return;
        _currentStates[layer] = -1;
        var hooks = _hooks[layer][current];
        if (hooks == null) return;
        var count = hooks.Count;
        for (var i = 0; i < count; i++) hooks[i].OnStateExit(this, layer);
    }

    /// One frame of the animator, called by <see cref="Animators"/>.
    internal void Advance(float dt)
    {
        _ = dt;
        EnsureBound();
        if (_bound == null || _entered) return;
        _entered = true;
        var layers = _bound.Layers;
        for (var layer = 0; layer < layers.Count; layer++)
        {
            var initial = layers[layer].DefaultState;
            if (initial != null && _currentStates[layer] < 0) EnterState(layer, initial.Index);
        }
    }

    /// A trigger that a transition has used is cleared.
    internal bool ConsumeTrigger(int parameter)
    {
        EnsureBound();
        if (!_values[parameter].Bool) return false;
        _values[parameter].Bool = false;
        return true;
    }

    protected override void Awake() => EnsureBound();

    protected override void OnEnable() => LiveScene.Animators.Register(this);

    protected override void OnDisable() => Scene?.Animators.Unregister(this);

    private void EnterState(int layer, int state)
    {
        ExitState(layer);
        _currentStates[layer] = state;
        var hooks = _hooks[layer][state];
        if (hooks == null) return;
        var count = hooks.Count;
        for (var i = 0; i < count; i++) hooks[i].OnStateEnter(this, layer);
    }

    private void EnsureBound()
    {
        if (!ReferenceEquals(_bound, _controller)) Bind();
    }

    // Fresh values, weights and hooks for this animator from the shared graph.
    private void Bind()
    {
        var graph = _controller;
        _bound = graph;
        _entered = false;
        _warned = null;
        if (graph == null)
        {
            _values = [];
            _layerWeights = [];
            _currentStates = [];
            _hooks = [];
            return;
        }
        graph.MarkInUse();
        var parameters = graph.Parameters;
        _values = new Value[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _values[i] = new Value { Float = p.DefaultFloat, Integer = p.DefaultInteger, Bool = p.DefaultBool };
        }
        var layers = graph.Layers;
        _layerWeights = new float[layers.Count];
        _currentStates = new int[layers.Count];
        _hooks = new List<StateHook>?[layers.Count][];
        for (var l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            _layerWeights[l] = layer.DefaultWeight;
            _currentStates[l] = -1;
            _hooks[l] = new List<StateHook>?[layer.States.Count];
            for (var s = 0; s < layer.States.Count; s++)
            {
                var factories = layer.States[s].HookFactories;
                if (factories.Count == 0) continue;
                var list = new List<StateHook>(factories.Count);
                foreach (var make in factories) list.Add(make() ?? throw new InvalidOperationException($"a hook factory of state '{layer.States[s].Name}' in graph '{graph.Name}' made nothing"));
                _hooks[l][s] = list;
            }
        }
    }

    private int Find(string name, AnimatorParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        EnsureBound();
        var index = _bound?.IndexOfParameter(name) ?? -1;
        if (index < 0)
        {
            WarnOnce(name, kind, null);
            return -1;
        }
        var actual = _bound!.Parameters[index].Kind;
        if (actual != kind)
        {
            WarnOnce(name, kind, actual);
            return -1;
        }
        return index;
    }

    private void WarnOnce(string name, AnimatorParameterKind wanted, AnimatorParameterKind? actual)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warned.Add(name)) return;
        var where = _bound == null ? $"{this} has no controller" : $"{this} plays '{_bound.Name}'";
        Scene?.Log.Warning(actual == null
            ? $"Animator parameter '{name}' does not exist: {where}"
            : $"Animator parameter '{name}' is a {actual}, not a {wanted}: {where}");
    }

    private void CheckLayer(int layer)
    {
        EnsureBound();
        if (layer < 0 || layer >= _layerWeights.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"{this} has {_layerWeights.Length} layer(s)");
    }

    private struct Value
    {
        public float Float;
        public int Integer;
        public bool Bool;
    }
}

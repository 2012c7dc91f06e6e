using System.Numerics;
using System.Reflection;

namespace BallDuel.Platform;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on its object: holds the values of the graph's parameters,
/// the weight of each layer, runs each layer's state machine and poses the bones found by path under
/// its object. Asking for a parameter the graph lacks (or of another kind) logs one warning per name
/// and is otherwise ignored, so a missing authored parameter does not stop the game.
///
/// A frame runs: transitions (on the parameters as they stand), then time, then the pose (each layer's
/// states and cross-fades blended, the layers laid over the base by weight and mask), then clip events.
/// A state's hooks hear it entered when a transition to it starts and left when a transition away
/// starts, so the state being left is told first.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [Authored] internal AnimatorGraph? _controller;

    private const int NoSource = -1;
    private const int SnapshotSource = -2;
    private const int MaxLoopsPerFrame = 64;

    private AnimatorGraph? _bound;
    private Value[] _values = [];
    private float[] _layerWeights = [];
    private LayerRun[] _runs = [];
    private List<StateHook>?[][] _hooks = [];
    private HashSet<string>? _warned;
    private bool _entered;
    private bool[] _usedTriggers = [];

    // The rig: one channel per bone property the graph's clips drive.
    private Transform?[]? _targets;
    private Vector4[] _rest = [];
    private Vector4[] _final = [];
    private Vector4[] _sum = [];
    private float[] _sumWeight = [];
    private Action?[]?[] _eventActions = [];
    private bool[] _eventsReported = [];
    private int _eventsLookedUpWith = -1;

    /// <summary>The graph this animator plays; setting it starts the graph afresh.</summary>
    public AnimatorGraph? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Bind();
        }
    }

    /// <summary>The number of layers of the controller, or zero before one is set.</summary>
    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layerWeights.Length;
        }
    }

    /// <summary>Sets a layer's weight as given; the blend clamps it to 0..1 where it is used.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        CheckLayer(layer);
        if (float.IsNaN(weight)) throw new ArgumentOutOfRangeException(nameof(weight), weight, $"layer weight of {this} is not a number");
        _layerWeights[layer] = weight;
    }

    /// <summary>Reads a layer's weight.</summary>
    public float GetLayerWeight(int layer)
    {
        CheckLayer(layer);
        return _layerWeights[layer];
    }

    /// <summary>The index of the named layer, or −1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureBound();
        return _bound?.IndexOfLayer(name) ?? -1;
    }

    /// <summary>The name of the layer's current state, or null when it is in none.</summary>
    public string? GetCurrentStateName(int layer)
    {
        CheckLayer(layer);
        var state = _runs[layer].Current;
        return state < 0 ? null : _bound!.Layers[layer].States[state].Name;
    }

    /// <summary>How far the layer's current state has played: 1 per pass, growing past 1 as it loops or holds.</summary>
    public float GetNormalizedTime(int layer)
    {
        CheckLayer(layer);
        return _runs[layer].Time;
    }

    /// <summary>Whether the layer is cross-fading into its current state.</summary>
    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return _runs[layer].Source != NoSource;
    }

    /// <summary>
    /// Finds the bones again and takes their present local poses as the rest pose, for a rig whose
    /// bones were added or replaced after the animator first played.
    /// </summary>
    public void Rebind()
    {
        EnsureBound();
        if (_bound != null) BindRig(_bound.Layout);
    }

    /// <summary>Whether the layer's current state has the given name.</summary>
    public bool IsInState(int layer, string state) => GetCurrentStateName(layer) == state;

    /// <summary>Attaches a hook of this animator only to a state; the graph's own hooks stay as they are.</summary>
    public void AttachHook(int layer, string state, StateHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        CheckLayer(layer);
        var index = _bound!.Layers[layer].RequireState(state);
        (_hooks[layer][index] ??= new List<StateHook>()).Add(hook);
    }

    /// <summary>This animator's first hook of type <typeparamref name="T"/> on a state, or null.</summary>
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

    /// <inheritdoc/>
    protected override void Awake()
    {
        EnsureBound();
        PrepareEvents();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Animators.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Scene?.Animators.Unregister(this);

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
            _runs = [];
            _hooks = [];
            _usedTriggers = [];
            _targets = null;
            _eventActions = [];
            _eventsReported = [];
            return;
        }
        graph.MarkInUse();
        var layout = graph.Layout;
        _targets = null;
        _eventActions = new Action?[]?[layout.Clips.Count];
        _eventsReported = new bool[layout.Clips.Count];
        var parameters = graph.Parameters;
        _values = new Value[parameters.Count];
        _usedTriggers = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _values[i] = new Value { Float = p.DefaultFloat, Integer = p.DefaultInteger, Bool = p.DefaultBool };
        }
        var layers = graph.Layers;
        _layerWeights = new float[layers.Count];
        _runs = new LayerRun[layers.Count];
        _hooks = new List<StateHook>?[layers.Count][];
        for (var l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            _layerWeights[l] = layer.DefaultWeight;
            _runs[l] = new LayerRun(layout.MaxBlendClips, layout.ChannelPaths.Length);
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

    // Playback of one layer: its current state, the state (or still pose) it fades from, and the
    // time windows of this frame for the events.
    private sealed class LayerRun
    {
        public LayerRun(int clips, int channels)
        {
            CurrentWeights = new float[clips];
            SourceWeights = new float[clips];
            Pose = new Vector4[channels];
            PoseCover = new float[channels];
            Snapshot = new Vector4[channels];
            SnapshotCover = new float[channels];
        }

        public int Current = -1;
        public float Time;
        public bool Fresh;
        public int Source = NoSource;
        public float SourceTime;
        public bool SourceFresh;
        public float FadeElapsed;
        public float FadeDuration;
        public readonly float[] CurrentWeights;
        public readonly float[] SourceWeights;
        public readonly Vector4[] Pose;
        public readonly float[] PoseCover;
        public readonly Vector4[] Snapshot;
        public readonly float[] SnapshotCover;
        public int CurrentWindow = -1;
        public float CurrentFrom;
        public float CurrentTo;
        public bool CurrentFresh;
        public int SourceWindow = -1;
        public float SourceFrom;
        public float SourceTo;
        public bool SourceWindowFresh;
    }
}

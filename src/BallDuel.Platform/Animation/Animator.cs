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
public sealed class Animator : Behaviour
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

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        if (i >= 0) _values[i].Float = value;
    }

    /// <summary>Reads a float parameter.</summary>
    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterKind.Float);
        return i >= 0 ? _values[i].Float : 0f;
    }

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterKind.Int);
        if (i >= 0) _values[i].Integer = value;
    }

    /// <summary>Reads an integer parameter.</summary>
    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Int);
        return i >= 0 ? _values[i].Integer : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        if (i >= 0) _values[i].Bool = value;
    }

    /// <summary>Reads a bool parameter.</summary>
    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterKind.Bool);
        return i >= 0 && _values[i].Bool;
    }

    /// <summary>Sets the trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = true;
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i].Bool = false;
    }

    /// <summary>Whether the trigger is set and not yet used.</summary>
    public bool GetTriggerPending(string name)
    {
        var i = Find(name, AnimatorParameterKind.Trigger);
        return i >= 0 && _values[i].Bool;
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

    /// <summary>Switches the layer to <paramref name="state"/> at once, from <paramref name="normalizedTime"/>.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        CheckLayer(layer);
        var index = _bound!.Layers[layer].RequireState(state);
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"{this}: start time of '{state}'");
        EnterState(layer, index);
        _runs[layer].Time = normalizedTime;
    }

    /// <summary>Cross-fades the layer into <paramref name="state"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, int layer = 0)
    {
        CheckLayer(layer);
        var index = _bound!.Layers[layer].RequireState(state);
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, $"{this}: cross-fade into '{state}'");
        StartTransition(layer, index, duration, 0f);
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

    /// <summary>
    /// Makes <paramref name="state"/> the current state of <paramref name="layer"/>: the hooks of the
    /// state it leaves are told first, then those of the state it enters (also when it is the same).
    /// </summary>
    internal void EnterState(int layer, string state)
    {
        CheckLayer(layer);
        EnterState(layer, _bound!.Layers[layer].RequireState(state));
    }

    /// <summary>Leaves the layer's current state, if any, telling its hooks.</summary>
    internal void ExitState(int layer)
    {
        CheckLayer(layer);
        var run = _runs[layer];
        var current = run.Current;
        run.Source = NoSource;
        if (current < 0) return;
        run.Current = -1;
        var hooks = _hooks[layer][current];
        if (hooks == null) return;
        var count = hooks.Count;
        for (var i = 0; i < count; i++) hooks[i].OnStateExit(this, layer);
    }

    /// <summary>One frame of the animator, called by <see cref="Animators"/>.</summary>
    internal void Advance(float dt)
    {
        EnsureBound();
        var graph = _bound;
        if (graph == null) return;
        if (_targets == null) BindRig(graph.Layout);
        var layers = graph.Layers;
        if (!_entered)
        {
            _entered = true;
            for (var layer = 0; layer < layers.Count; layer++)
            {
                var initial = layers[layer].DefaultState;
                if (initial != null && _runs[layer].Current < 0) EnterState(layer, initial.Index);
                if (Interrupted(graph)) return;
            }
        }

        // Every layer sees this frame's triggers; those that fired a transition are used up afterwards.
        for (var layer = 0; layer < layers.Count; layer++)
        {
            RunTransitions(layer);
            if (Interrupted(graph)) return;
        }
        for (var i = 0; i < _usedTriggers.Length; i++)
        {
            if (!_usedTriggers[i]) continue;
            _usedTriggers[i] = false;
            _values[i].Bool = false;
        }

        for (var layer = 0; layer < layers.Count; layer++) AdvanceTime(layer, dt);
        BuildPose(graph);
        for (var layer = 0; layer < layers.Count; layer++)
        {
            FireEvents(layer);
            if (Interrupted(graph)) return;
        }
    }

    internal bool Satisfies(AnimatorCondition condition)
    {
        var v = _values[condition.ParameterIndex];
        var isFloat = condition.Kind == AnimatorParameterKind.Float;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => isFloat ? v.Float > condition.Threshold : v.Integer > condition.Threshold,
            AnimatorConditionMode.Less => isFloat ? v.Float < condition.Threshold : v.Integer < condition.Threshold,
            AnimatorConditionMode.Equals => v.Integer == (int)condition.Threshold,
            _ => v.Integer != (int)condition.Threshold,
        };
    }

    /// <summary>A trigger that a transition has used is cleared.</summary>
    internal bool ConsumeTrigger(int parameter)
    {
        EnsureBound();
        if (!_values[parameter].Bool) return false;
        _values[parameter].Bool = false;
        return true;
    }

    /// <inheritdoc/>
    protected override void Awake() => EnsureBound();

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Animators.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Scene?.Animators.Unregister(this);

    private void EnterState(int layer, int state)
    {
        ExitState(layer);
        var run = _runs[layer];
        run.Current = state;
        run.Time = 0f;
        run.Fresh = true;
        run.Source = NoSource;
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
            _runs = [];
            _hooks = [];
            _usedTriggers = [];
            _targets = null;
            _eventActions = [];
            return;
        }
        graph.MarkInUse();
        var layout = graph.Layout;
        _targets = null;
        _eventActions = new Action?[]?[layout.Clips.Count];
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

    // A hook or an event may destroy the object or swap the graph; the frame then stops.
    private bool Interrupted(AnimatorGraph graph) => IsDestroyed || !ReferenceEquals(_bound, graph);

    private void RunTransitions(int layer)
    {
        var run = _runs[layer];
        if (run.Current < 0) return;
        var graphLayer = _bound!.Layers[layer];
        var any = graphLayer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination.Index == run.Current && !t.CanTransitionToSelf) continue;
            if (!t.Holds(this, run.Time)) continue;
            Fire(layer, t);
            return;
        }
        if (run.Source != NoSource) return; // a state's own transitions wait for its fade-in to end
        var own = graphLayer.States[run.Current].Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!t.Holds(this, run.Time)) continue;
            Fire(layer, t);
            return;
        }
    }

    private void Fire(int layer, AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Kind == AnimatorParameterKind.Trigger) _usedTriggers[conditions[i].ParameterIndex] = true;
        }
        StartTransition(layer, transition.Destination.Index, transition.Duration, transition.Offset);
    }

    private void StartTransition(int layer, int destination, float duration, float offset)
    {
        var graph = _bound!;
        var run = _runs[layer];
        var source = NoSource;
        var sourceTime = 0f;
        var sourceFresh = false;
        if (duration > 0f && run.Current >= 0)
        {
            if (run.Source != NoSource)
            {
                // Cutting into a fade: the blended pose of the last frame fades out as a still.
                Array.Copy(run.Pose, run.Snapshot, run.Pose.Length);
                Array.Copy(run.PoseCover, run.SnapshotCover, run.PoseCover.Length);
                source = SnapshotSource;
            }
            else
            {
                source = run.Current;
                sourceTime = run.Time;
                sourceFresh = run.Fresh;
                Array.Copy(run.CurrentWeights, run.SourceWeights, run.CurrentWeights.Length);
            }
        }
        EnterState(layer, destination);
        if (Interrupted(graph)) return;
        run.Time = offset;
        run.Source = source;
        run.SourceTime = sourceTime;
        run.SourceFresh = sourceFresh;
        run.FadeElapsed = 0f;
        run.FadeDuration = duration;
    }

    private void AdvanceTime(int layer, float dt)
    {
        var run = _runs[layer];
        var states = _bound!.Layers[layer].States;
        run.CurrentWindow = -1;
        run.SourceWindow = -1;
        if (run.Current >= 0)
        {
            var state = states[run.Current];
            var from = run.Time;
            run.Time += dt * Rate(state) / Weigh(state, run.CurrentWeights);
            run.CurrentWindow = run.Current;
            run.CurrentFrom = from;
            run.CurrentTo = run.Time;
            run.CurrentFresh = run.Fresh;
            run.Fresh = false;
        }
        if (run.Source >= 0)
        {
            var state = states[run.Source];
            var from = run.SourceTime;
            run.SourceTime += dt * Rate(state) / Weigh(state, run.SourceWeights);
            run.SourceWindow = run.Source;
            run.SourceFrom = from;
            run.SourceTo = run.SourceTime;
            run.SourceWindowFresh = run.SourceFresh;
            run.SourceFresh = false;
        }
        if (run.Source != NoSource)
        {
            run.FadeElapsed += dt;
            if (run.FadeElapsed >= run.FadeDuration) run.Source = NoSource;
        }
    }

    private float Rate(AnimatorState state) =>
        state.SpeedParameterIndex < 0 ? state.Speed : state.Speed * _values[state.SpeedParameterIndex].Float;

    // Fills the state's clip weights and returns the seconds of one pass: a clip's length, the weighted
    // mean of a tree's, or one second for a state that plays nothing.
    private float Weigh(AnimatorState state, float[] weights)
    {
        if (state.Clip != null)
        {
            weights[0] = 1f;
            return state.Clip.Length;
        }
        var tree = state.BlendTree;
        if (tree == null) return 1f;
        var y = state.BlendYIndex < 0 ? 0f : _values[state.BlendYIndex].Float;
        tree.ComputeWeights(_values[state.BlendXIndex].Float, y, weights);
        var length = 0f;
        var clips = tree.Clips;
        for (var i = 0; i < clips.Count; i++) length += weights[i] * clips[i].Length;
        return length > 0f ? length : 1f;
    }

    private void BuildPose(AnimatorGraph graph)
    {
        var layout = graph.Layout;
        var n = _final.Length;
        if (n == 0) return;
        Array.Copy(_rest, _final, n);
        var layers = graph.Layers;
        for (var l = 0; l < layers.Count; l++)
        {
            var run = _runs[l];
            Array.Clear(_sum);
            Array.Clear(_sumWeight);
            var fade = run.Source == NoSource ? 1f : Math.Clamp(run.FadeElapsed / run.FadeDuration, 0f, 1f);
            var total = 0f;
            var states = layers[l].States;
            if (run.Current >= 0) total += AddState(layout, states[run.Current], run.Time, run.CurrentWeights, fade);
            if (run.Source >= 0)
            {
                total += AddState(layout, states[run.Source], run.SourceTime, run.SourceWeights, 1f - fade);
            }
            else if (run.Source == SnapshotSource)
            {
                var w = 1f - fade;
                for (var k = 0; k < n; k++)
                {
                    var cover = run.SnapshotCover[k] * w;
                    if (cover <= 0f) continue;
                    _sum[k] += run.Snapshot[k] * cover;
                    _sumWeight[k] += cover;
                }
                total += w;
            }

            var weight = l == 0 ? 1f : Math.Clamp(_layerWeights[l], 0f, 1f);
            var open = layout.LayerMasks[l];
            var properties = layout.ChannelProperties;
            for (var k = 0; k < n; k++)
            {
                var rotation = properties[k] == ClipProperty.Rotation;
                var sw = _sumWeight[k];
                var value = sw > 0f ? _sum[k] / sw : _rest[k];
                if (rotation && sw > 0f) value = Vector4.Normalize(value);
                var cover = total > 0f ? Math.Min(sw / total, 1f) : 0f;
                run.Pose[k] = value;
                run.PoseCover[k] = cover;
                var t = open[k] ? weight * cover : 0f;
                if (t > 0f) _final[k] = Mix(_final[k], value, t, rotation);
            }
        }

        var targets = _targets!;
        for (var k = 0; k < n; k++)
        {
            var target = targets[k];
            if (target == null) continue;
            var v = _final[k];
            switch (layout.ChannelProperties[k])
            {
                case ClipProperty.Position: target.LocalPosition = new Vec3(v.X, v.Y, v.Z); break;
                case ClipProperty.Rotation: target.LocalRotation = new Quat(v.X, v.Y, v.Z, v.W); break;
                default: target.LocalScale = new Vec3(v.X, v.Y, v.Z); break;
            }
        }
    }

    // Adds the state's clips, sampled at its time, with the state's weight; returns that weight.
    private float AddState(GraphLayout layout, AnimatorState state, float time, float[] weights, float weight)
    {
        if (weight <= 0f) return 0f;
        if (state.Clip != null)
        {
            AddClip(layout, state.Clip, time, weight);
        }
        else if (state.BlendTree != null)
        {
            var clips = state.BlendTree.Clips;
            for (var i = 0; i < clips.Count; i++)
            {
                if (weights[i] > 0f) AddClip(layout, clips[i], time, weight * weights[i]);
            }
        }
        return weight;
    }

    private void AddClip(GraphLayout layout, AnimationClip clip, float normalizedTime, float weight)
    {
        var local = ClipSeconds(clip, normalizedTime);
        var channels = layout.CurveChannels[layout.IndexOf(clip)];
        var curves = clip.Curves;
        var targets = _targets!;
        for (var c = 0; c < channels.Length; c++)
        {
            var k = channels[c];
            if (targets[k] == null) continue;
            var curve = curves[c];
            var v = curve.Evaluate(local);
            if (curve.Property == ClipProperty.Rotation && Vector4.Dot(v, _rest[k]) < 0f) v = -v;
            _sum[k] += v * weight;
            _sumWeight[k] += weight;
        }
    }

    private static float ClipSeconds(AnimationClip clip, float normalizedTime)
    {
        if (!clip.Loop) return Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
        var pass = normalizedTime - MathF.Floor(normalizedTime);
        return pass * clip.Length;
    }

    private static Vector4 Mix(Vector4 a, Vector4 b, float t, bool rotation)
    {
        if (!rotation) return a + (b - a) * t;
        if (Vector4.Dot(a, b) < 0f) b = -b;
        return Vector4.Normalize(a + (b - a) * t);
    }

    private void FireEvents(int layer)
    {
        var run = _runs[layer];
        var graph = _bound!;
        var states = graph.Layers[layer].States;
        if (run.CurrentWindow >= 0)
        {
            FireStateEvents(graph, states[run.CurrentWindow], run.CurrentFrom, run.CurrentTo, run.CurrentFresh, run.CurrentWeights);
            if (Interrupted(graph)) return;
        }
        if (run.SourceWindow >= 0)
            FireStateEvents(graph, states[run.SourceWindow], run.SourceFrom, run.SourceTo, run.SourceWindowFresh, run.SourceWeights);
    }

    // Fires the events the state's time passed this frame: of its clip, or of the heaviest clip of its
    // tree, once per pass even when the frame skips over several.
    private void FireStateEvents(AnimatorGraph graph, AnimatorState state, float from, float to, bool fresh, float[] weights)
    {
        var clip = state.Clip;
        if (clip == null && state.BlendTree != null)
        {
            var clips = state.BlendTree.Clips;
            var best = 0;
            for (var i = 1; i < clips.Count; i++)
            {
                if (weights[i] > weights[best]) best = i;
            }
            clip = clips[best];
        }
        if (clip == null || clip.Events.Count == 0) return;
        if (!(to > from) && !fresh) return;
        var index = graph.Layout.IndexOf(clip);
        var actions = _eventActions[index] ??= ResolveEvents(clip);
        var events = clip.Events;
        var firstPass = clip.Loop ? (int)MathF.Floor(from) : 0;
        var lastPass = clip.Loop ? Math.Min((int)MathF.Floor(to), firstPass + MaxLoopsPerFrame) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = pass + events[i].NormalizedTime;
                if (at > to) break;
                if (fresh ? at < from : at <= from) continue;
                actions[i]?.Invoke();
                if (Interrupted(graph)) return;
            }
        }
    }

    // Looks up each event's method on the components of this object once; a missing one warns once.
    private Action?[] ResolveEvents(AnimationClip clip)
    {
        var events = clip.Events;
        var actions = new Action?[events.Count];
        var components = GameObject.Components;
        for (var i = 0; i < events.Count; i++)
        {
            var name = events[i].MethodName;
            Action? call = null;
            foreach (var component in components)
            {
                var method = component.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
                if (method == null || method.ReturnType != typeof(void) || method.ContainsGenericParameters) continue;
                call += method.CreateDelegate<Action>(component);
            }
            if (call == null) Scene?.Log.Warning($"Animation event '{name}' of clip '{clip.Name}': no component on '{GameObject.Name}' has a public parameterless method '{name}'");
            actions[i] = call;
        }
        return actions;
    }

    private void BindRig(GraphLayout layout)
    {
        var paths = layout.ChannelPaths;
        var n = paths.Length;
        _targets = new Transform?[n];
        _rest = new Vector4[n];
        _final = new Vector4[n];
        _sum = new Vector4[n];
        _sumWeight = new float[n];
        HashSet<string>? missing = null;
        for (var k = 0; k < n; k++)
        {
            var target = paths[k].Length == 0 ? Transform : Transform.Find(paths[k]);
            _targets[k] = target;
            if (target == null)
            {
                missing ??= new HashSet<string>(StringComparer.Ordinal);
                if (missing.Add(paths[k])) Scene?.Log.Warning($"{this} plays '{_bound!.Name}', whose clips move '{paths[k]}', which is not under '{GameObject.Name}'");
                _rest[k] = layout.ChannelProperties[k] == ClipProperty.Rotation ? new Vector4(0f, 0f, 0f, 1f) : Vector4.Zero;
                continue;
            }
            _rest[k] = layout.ChannelProperties[k] switch
            {
                ClipProperty.Position => new Vector4(target.LocalPosition, 0f),
                ClipProperty.Rotation => new Vector4(target.LocalRotation.X, target.LocalRotation.Y, target.LocalRotation.Z, target.LocalRotation.W),
                _ => new Vector4(target.LocalScale, 0f),
            };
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

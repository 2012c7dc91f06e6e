namespace BallDuel.Platform;

// Each layer's state machine: transitions, cross-fades, time, and the hooks told on entry and exit.
public sealed partial class Animator
{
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
}

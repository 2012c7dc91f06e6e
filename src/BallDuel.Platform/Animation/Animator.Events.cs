using System.Reflection;

namespace BallDuel.Platform;

// Clip events: the named methods a clip calls on this object as its time passes them.
public sealed partial class Animator
{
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
        if (!_eventsReported[index])
        {
            _eventsReported[index] = true;
            // Looked up when the animator woke; a component added since takes part as if looked up now.
            if (_eventsLookedUpWith != GameObject.Components.Count) actions = _eventActions[index] = ResolveEvents(clip);
            ReportMissing(clip, actions);
        }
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

    // The calls of every clip, looked up as the animator wakes with its object (a level's build), so that
    // the first throw in play finds them ready.
    private void PrepareEvents()
    {
        if (_bound == null) return;
        _eventsLookedUpWith = GameObject.Components.Count;
        var clips = _bound.Layout.Clips;
        for (var c = 0; c < clips.Count; c++)
        {
            if (clips[c].Events.Count > 0) _eventActions[c] ??= ResolveEvents(clips[c]);
        }
    }

    // A missing method warns once, when its clip first plays.
    private void ReportMissing(AnimationClip clip, Action?[] actions)
    {
        for (var i = 0; i < actions.Length; i++)
        {
            if (actions[i] == null) Scene?.Log.Warning($"Animation event '{clip.Events[i].MethodName}' of clip '{clip.Name}': no component on '{GameObject.Name}' has a public parameterless method '{clip.Events[i].MethodName}'");
        }
    }

    // Looks up each event's method on the components of this object.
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
            actions[i] = call;
        }
        return actions;
    }
}

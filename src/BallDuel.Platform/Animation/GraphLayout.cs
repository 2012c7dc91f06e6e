/*
 * Turns a graph's names and references into indices in one pass of the constructor, so that a
 * clip's curves and a layer's mask can be looked up by array position. The walk over layers and
 * states numbers clips and channels in the order they are first met. Masks are worked out last,
 * because they need the finished channel list. Building also changes the graph: clips and blend
 * trees are frozen, and blend states receive their parameter indices.
 */
namespace BallDuel.Platform;

/// <summary>
/// What a played graph works out once: every clip it plays, every bone property those clips drive
/// (a channel), which channel each curve feeds and which channels each layer's mask lets through.
/// </summary>
internal sealed class GraphLayout
{
    /// <summary>
    /// Keyed by identity, so two separate clip objects with equal contents get separate indices.
    /// </summary>
    private readonly Dictionary<AnimationClip, int> _clipIndex = new(ReferenceEqualityComparer.Instance);

    public GraphLayout(AnimatorGraph graph)
    {
        var channels = new Dictionary<(string, ClipProperty), int>();
        var paths = new List<string>();
        var properties = new List<ClipProperty>();
        var curveChannels = new List<int[]>();
        var clips = new List<AnimationClip>();
        var maxClips = 1;

        void AddClip(AnimationClip clip)
        {
            // A clip used by several states is mapped once, which keeps its index, its place in
            // the clip list and its curve map in step.
            if (_clipIndex.ContainsKey(clip)) return;
            clip.Freeze();
            _clipIndex.Add(clip, clips.Count);
            clips.Add(clip);
            var map = new int[clip.Curves.Count];
            for (var c = 0; c < map.Length; c++)
            {
                var curve = clip.Curves[c];
                var key = (curve.Path, curve.Property);
                if (!channels.TryGetValue(key, out var channel))
                {
                    // The next free number. If the first clip moves and turns 'hip', those are
                    // channels 0 and 1; a later clip that only turns 'hip' gets the map [1].
                    channel = paths.Count;
                    channels.Add(key, channel);
                    paths.Add(curve.Path);
                    properties.Add(curve.Property);
                }
                map[c] = channel;
            }
            curveChannels.Add(map);
        }

        foreach (var layer in graph.Layers)
        {
            foreach (var transition in layer.AnyStateTransitions) Check(graph, transition);
            foreach (var state in layer.States)
            {
                foreach (var transition in state.Transitions) Check(graph, transition);
                if (state.Clip != null) AddClip(state.Clip);
                var tree = state.BlendTree;
                if (tree == null) continue;
                tree.Freeze();
                state.BlendXIndex = FloatParameter(graph, state, tree.ParameterX);
                // -1 marks a 1D tree, which has no second axis.
                state.BlendYIndex = tree.ParameterY == null ? -1 : FloatParameter(graph, state, tree.ParameterY);
                maxClips = Math.Max(maxClips, tree.Clips.Count);
                foreach (var clip in tree.Clips) AddClip(clip);
            }
        }

        Clips = clips;
        ChannelPaths = paths.ToArray();
        ChannelProperties = properties.ToArray();
        CurveChannels = curveChannels.ToArray();
        MaxBlendClips = maxClips;
        LayerMasks = new bool[graph.Layers.Count][];
        for (var l = 0; l < LayerMasks.Length; l++)
        {
            var mask = graph.Layers[l].Mask;
            var open = new bool[ChannelPaths.Length];
            // No mask opens every channel, whereas a mask without paths opens none.
            for (var k = 0; k < open.Length; k++) open[k] = mask == null || mask.Contains(ChannelPaths[k]);
            LayerMasks[l] = open;
        }
    }

    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>
    /// Indexed by channel, in parallel with the properties below.
    /// </summary>
    public string[] ChannelPaths { get; }

    public ClipProperty[] ChannelProperties { get; }

    /// <summary>Per clip, per curve: its channel.</summary>
    public int[][] CurveChannels { get; }

    /// <summary>Per layer, per channel: whether the layer's mask lets it through.</summary>
    public bool[][] LayerMasks { get; }

    /// <summary>The most clips of any blend tree (at least 1).</summary>
    public int MaxBlendClips { get; }

    /// <summary>
    /// Throws KeyNotFoundException for a clip the graph does not play.
    /// </summary>
    public int IndexOf(AnimationClip clip) => _clipIndex[clip];

    private static int FloatParameter(AnimatorGraph graph, AnimatorState state, string name)
    {
        var index = graph.IndexOfParameter(name);
        // An Int parameter is refused just like a missing one.
        if (index < 0 || graph.Parameters[index].Kind != AnimatorParameterKind.Float)
            throw new InvalidOperationException($"graph '{graph.Name}': the blend tree of {state} needs a float parameter '{name}'");
        return index;
    }

    private static void Check(AnimatorGraph graph, AnimatorTransition transition)
    {
        // An exit time of 0 still counts as having one.
        if (!transition.HasExitTime && transition.Conditions.Count == 0)
            throw new InvalidOperationException($"graph '{graph.Name}': {transition} has neither a condition nor an exit time, so it would fire every frame");
    }
}

/*
 * Turns the playback state in _runs into local positions, rotations and scales on the bones.
 * BindRig has to run first: it finds a transform per layout channel, records its present value as
 * the rest pose and sizes the work arrays, which share the channel index k. BuildPose then takes
 * the layers in order, gathers weighted samples through AddState and AddClip in _sum and
 * _sumWeight, and mixes the result over _final. The transforms are written once, after the last
 * layer.
 */
using System.Numerics;

namespace BallDuel.Platform;

// The pose: each layer's states sampled and blended, laid over the rest pose by weight and mask.
public sealed partial class Animator
{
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
            // The sums are shared by the layers, so what the previous layer left must go first.
            Array.Clear(_sum);
            Array.Clear(_sumWeight);
            // Share of the current state: 0.1 s into a 0.4 s fade gives it 0.25 and the source
            // 0.75.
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

            // The base layer ignores its stored weight and counts in full.
            var weight = l == 0 ? 1f : Math.Clamp(_layerWeights[l], 0f, 1f);
            var open = layout.LayerMasks[l];
            var properties = layout.ChannelProperties;
            for (var k = 0; k < n; k++)
            {
                var rotation = properties[k] == ClipProperty.Rotation;
                var sw = _sumWeight[k];
                var value = sw > 0f ? _sum[k] / sw : _rest[k];
                if (rotation && sw > 0f) value = Vector4.Normalize(value);
                // Share of the playing weight that moves this channel. If a state at fade 0.25 has
                // a curve here and its source has none, cover is 0.25 and the channel goes a
                // quarter of the way from the layers below to the sampled value.
                var cover = total > 0f ? Math.Min(sw / total, 1f) : 0f;
                // Kept before mask and layer weight are applied.
                run.Pose[k] = value;
                run.PoseCover[k] = cover;
                var t = open[k] ? weight * cover : 0f;
                if (t > 0f) _final[k] = Mix(_final[k], value, t, rotation);
            }
        }

        var targets = _targets!;
        // Channels that no clip covers are written too, which brings them back to rest and
        // overwrites values set elsewhere.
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
        // The full weight counts even for channels the state has no curve for; that is what lowers
        // their cover.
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
            // q and -q are the same rotation, but summed they cancel out. Turning samples to the
            // rest rotation's side keeps the weighted sum meaningful.
            if (curve.Property == ClipProperty.Rotation && Vector4.Dot(v, _rest[k]) < 0f) v = -v;
            _sum[k] += v * weight;
            _sumWeight[k] += weight;
        }
    }

    private static float ClipSeconds(AnimationClip clip, float normalizedTime)
    {
        if (!clip.Loop) return Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
        // Keeps the fraction of the pass: 2.25 becomes 0.25, and exactly 1 becomes 0, the start of
        // the clip.
        var pass = normalizedTime - MathF.Floor(normalizedTime);
        return pass * clip.Length;
    }

    private static Vector4 Mix(Vector4 a, Vector4 b, float t, bool rotation)
    {
        if (!rotation) return a + (b - a) * t;
        // Flipping the sign makes the blend take the shorter way round.
        if (Vector4.Dot(a, b) < 0f) b = -b;
        return Vector4.Normalize(a + (b - a) * t);
    }

    /// <summary>
    /// Reads the rest pose from the live transforms, so binding after a pose was written would take
    /// that pose as rest.
    /// </summary>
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
            // An empty path means the animator's own object.
            var target = paths[k].Length == 0 ? Transform : Transform.Find(paths[k]);
            _targets[k] = target;
            if (target == null)
            {
                // One warning per path, though its position, rotation and scale are separate
                // channels.
                missing ??= new HashSet<string>(StringComparer.Ordinal);
                if (missing.Add(paths[k])) Scene?.Log.Warning($"{this} plays '{_bound!.Name}', whose clips move '{paths[k]}', which is not under '{GameObject.Name}'");
                // The slot is still filled so that channel indices stay aligned; the identity
                // rotation keeps it a valid quaternion.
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
}

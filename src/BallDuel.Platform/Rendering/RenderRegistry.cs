namespace BallDuel.Platform;

/// The live cameras, lights and renderers of a scene, so the host's renderer never walks the tree.
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();

    internal RenderRegistry(Scene scene) => _ = scene;

    /// Light that reaches every surface, whatever its direction.
    public Rgba AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<DirectionalLight> Lights => _lights;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.IsMain && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// Cameras in drawing order: increasing depth.
    public void CamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(_cameras);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    internal void Register(Camera camera) => _cameras.Add(camera);
    internal void Unregister(Camera camera) => _cameras.Remove(camera);
    internal void Register(DirectionalLight light) => _lights.Add(light);
    internal void Unregister(DirectionalLight light) => _lights.Remove(light);
    // Renderers come and go by the thousand (pool balls), so removal swaps with the last entry.
    internal void Register(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Unregister(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0) return;
        var last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved.RegistryIndex = index;
        _renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }
}

namespace BallDuel.Platform;

/// <summary>The live cameras, lights and renderers of a scene, so the host's renderer never walks the tree.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();

    /// <summary>Buffers of destroyed particle systems, for the next ones.</summary>
    internal ParticleBuffers ParticleBuffers { get; } = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<WorldText> _texts = new();

    internal RenderRegistry(Scene scene) => _ = scene;

    private float _worldTextScale = 1f;

    /// <summary>
    /// How many times its own size every world-space label is drawn, about its origin: a reading aid
    /// the player chooses. Layout code that keeps labels apart reads it here.
    /// </summary>
    public float WorldTextScale
    {
        get => _worldTextScale;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "WorldTextScale must be a finite number above zero");
            _worldTextScale = value;
        }
    }

    /// <summary>
    /// Whether a host draws this scene. A run that never shows it (the balance lab's) clears it, and the
    /// work that only keeps the picture readable rests; nothing the game plays by may depend on it.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>Light that reaches every surface, whatever its direction.</summary>
    public Rgba AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>Every camera of the scene.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Every directional light of the scene.</summary>
    public IReadOnlyList<DirectionalLight> Lights => _lights;
    /// <summary>Every mesh renderer of the scene.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Particle systems that are enabled and active, whether or not they have live particles.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>World-space labels that are enabled and active.</summary>
    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>The registered camera marked main with the least depth, or null.</summary>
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

    /// <summary>Cameras in drawing order: increasing depth.</summary>
    public void CamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(_cameras);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>
    /// Makes particle buffers ahead, on a frame that may allocate (a level's build), so that play lends them
    /// without making any: each size gets half again the most its systems have played at once so far, at
    /// least <paramref name="atLeast"/>, never more than it has systems.
    /// </summary>
    public void PrepareParticles(int atLeast) => ParticleBuffers.Prepare(atLeast);

    /// <summary>
    /// Makes room ahead, on a frame that may allocate, for <paramref name="more"/> renderers, particle systems and
    /// world texts beyond those live now, so that objects coming into play register without growing a list.
    /// </summary>
    public void PrepareRoom(int more)
    {
        _renderers.EnsureCapacity(_renderers.Count + more);
        _particleSystems.EnsureCapacity(_particleSystems.Count + more);
        _texts.EnsureCapacity(_texts.Count + more);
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

    // Balls carry particle systems and labels, so these come and go by the thousand too.
    internal void Register(ParticleSystem system) => system.RegistryIndex = Add(_particleSystems, system, system.RegistryIndex);

    internal void Unregister(ParticleSystem system)
    {
        if (system.RegistryIndex < 0) return;
        var moved = SwapRemove(_particleSystems, system.RegistryIndex);
        if (moved != null) moved.RegistryIndex = system.RegistryIndex;
        system.RegistryIndex = -1;
    }

    internal void Register(WorldText text) => text.RegistryIndex = Add(_texts, text, text.RegistryIndex);

    internal void Unregister(WorldText text)
    {
        if (text.RegistryIndex < 0) return;
        var moved = SwapRemove(_texts, text.RegistryIndex);
        if (moved != null) moved.RegistryIndex = text.RegistryIndex;
        text.RegistryIndex = -1;
    }

    private static int Add<T>(List<T> list, T item, int index)
    {
        if (index >= 0) return index;
        list.Add(item);
        return list.Count - 1;
    }

    // Moves the last entry into the freed slot; returns it when it moved.
    private static T? SwapRemove<T>(List<T> list, int index) where T : class
    {
        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        return index == last ? null : moved;
    }
}

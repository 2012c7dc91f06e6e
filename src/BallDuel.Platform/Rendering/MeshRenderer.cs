namespace BallDuel.Platform;

/// Draws a mesh with a material at its object's world pose.
public class MeshRenderer : Behaviour
{
    [Authored] internal Mesh? _mesh;
    [Authored] internal Material? _sharedMaterial;
    private Material? _instance;

    internal int RegistryIndex { get; set; } = -1;

    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// The material shared with every renderer that uses it.
    public Material? SharedMaterial
    {
        get => _instance ?? _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _instance = null;
        }
    }

    /// This renderer's own copy of its material, made on first use; changing it touches no other renderer.
    public Material Material
    {
        get
        {
            if (_instance == null)
            {
                _instance = (_sharedMaterial ?? throw new InvalidOperationException($"{this} has no material")).Clone();
            }
            return _instance;
        }
        set => _instance = value;
    }

    protected override void OnEnable() => LiveScene.Rendering.Register(this);

    protected override void OnDisable() => LiveScene.Rendering.Unregister(this);
}

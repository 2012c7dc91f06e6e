namespace BallDuel.Platform;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public class MeshRenderer : Behaviour
{
    [Authored] internal Mesh? _mesh;
    [Authored] internal Material? _sharedMaterial;
    private Material? _instance;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The mesh drawn, or null to draw nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The material shared with every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => _instance ?? _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use; changing it touches no other renderer.</summary>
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

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Rendering.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveScene.Rendering.Unregister(this);
}

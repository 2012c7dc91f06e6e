namespace BallDuel.Platform;

/// <summary>Light from far away along its object's forward axis.</summary>
public sealed class DirectionalLight : Behaviour
{
    [Authored] internal Rgba _color = Rgba.White;
    [Authored] internal float _intensity = 1f;

    /// <summary>The light's colour.</summary>
    public Rgba Color { get => _color; set => _color = value; }

    /// <summary>How strongly the light shines.</summary>
    public float Intensity { get => _intensity; set => _intensity = value; }

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Rendering.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveScene.Rendering.Unregister(this);
}

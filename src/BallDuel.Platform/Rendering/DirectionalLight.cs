namespace BallDuel.Platform;

/// Light from far away along its object's forward axis.
public sealed class DirectionalLight : Behaviour
{
    [Authored] internal Rgba _color = Rgba.White;
    [Authored] internal float _intensity = 1f;

    public Rgba Color { get => _color; set => _color = value; }

    public float Intensity { get => _intensity; set => _intensity = value; }

    /// The direction the light travels, in world space.
    public Vec3 Direction => Transform.Forward;

    protected override void OnEnable() => LiveScene.Rendering.Register(this);

    protected override void OnDisable() => LiveScene.Rendering.Unregister(this);
}

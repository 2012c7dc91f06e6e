using BallDuel.Platform;

namespace BallDuel.Game;

/// A fighter's health bar: the fill's width follows health against the most the fighter has had, and
/// drains smoothly to a new value instead of jumping.
public sealed class HealthBar : Behaviour
{
    [Authored] internal Hitable _hitable = null!;
    [Authored] internal Transform _fill = null!;
    [Authored] internal float _drainPerSecond = 6f;
    [Authored] internal Vec2 _size = Vec2.One;

    private int _most;
    private float _shown = 1f;

    /// The bar's width and height in its own plane, around its position.
    public Vec2 Size => _size;

    /// The health number the bar sits under.
    public WorldText? Label => _hitable.HealthText;

    /// The fraction the bar shows now.
    public float Shown => _shown;

    protected override void LateUpdate()
    {
        var health = _hitable.Health;
        if (health > _most) _most = health;
        var target = _most > 0 ? Math.Clamp(health / (float)_most, 0f, 1f) : 0f;
        _shown = target >= _shown ? target : MathF.Max(target, _shown - (_shown - target) * MathF.Min(1f, _drainPerSecond * Time.DeltaTime) - 0.002f);
        var s = _fill.LocalScale;
        _fill.LocalScale = new Vec3(_shown, s.Y, s.Z);
    }
}

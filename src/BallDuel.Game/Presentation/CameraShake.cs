using BallDuel.Platform;

namespace BallDuel.Game;

/// Shakes the camera it sits on for a moment, harder for a harder hit, and puts it back exactly where
/// it stood. A wobble of fixed frequencies rather than random draws, so a shake takes nothing from the
/// game's random source. With the player's reduce-motion setting on, the camera stays still.
public sealed class CameraShake : Behaviour
{
    [Authored] internal GameSettings? _settings;
    [Authored] internal float _maxAmplitude = 0.35f;
    [Authored] internal float _seconds = 0.35f;
    [Authored] internal float _frequency = 23f;

    private Vec3 _rest;
    private float _amplitude;
    private float _left;

    /// Whether a shake is under way.
    public bool IsShaking => _left > 0f;

    /// Where the camera stands when it does not shake.
    public Vec3 RestPosition => IsShaking ? _rest : Transform.LocalPosition;

    /// Starts or strengthens a shake; <paramref name="strength"/> 1 is the hardest, 0 none.
    public void Shake(float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength <= 0f || Still) return;
        if (!IsShaking) _rest = Transform.LocalPosition;
        _amplitude = MathF.Max(IsShaking ? _amplitude * _left / _seconds : 0f, strength * _maxAmplitude);
        _left = _seconds;
    }

    protected override void OnDisable() => Settle();

    protected override void LateUpdate()
    {
        if (!IsShaking) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f || Still) // the setting can change in the middle of a shake
        {
            Settle();
            return;
        }
        var fade = _left / _seconds;
        var phase = (_seconds - _left) * _frequency;
        var offset = new Vec3(MathF.Sin(phase * 1.3f), MathF.Sin(phase + 1.7f), 0.4f * MathF.Sin(phase * 0.7f + 0.5f));
        Transform.LocalPosition = _rest + offset * (_amplitude * fade * fade);
    }

    private bool Still => _settings is { ReduceMotion: true };

    private void Settle()
    {
        if (_left <= 0f && _amplitude == 0f) return;
        _left = 0f;
        _amplitude = 0f;
        Transform.LocalPosition = _rest;
    }
}

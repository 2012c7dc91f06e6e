namespace BallDuel.Platform;

/// <summary>
/// Scales a canvas so that a layout authored for <see cref="ReferenceResolution"/> fits the screen.
/// The factor blends the width ratio and the height ratio on a logarithmic scale, so that a match of
/// 0.5 halfway between a screen twice as wide and one twice as tall gives exactly 1.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [Authored] internal Vec2 _referenceResolution = new(540f, 960f);
    [Authored] internal float _matchWidthOrHeight;

    /// <summary>The screen size, in pixels, that the layout was authored for.</summary>
    public Vec2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: ReferenceResolution must be positive");
            _referenceResolution = value;
        }
    }

    /// <summary>0 scales by the screen's width alone, 1 by its height alone, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: MatchWidthOrHeight must be in 0..1");
            _matchWidthOrHeight = value;
        }
    }

    /// <summary>Screen pixels per canvas unit for the current screen; 1 while detached from a scene.</summary>
    public float ScaleFactor
    {
        get
        {
            var scene = Scene;
            if (scene == null) return 1f;
            return Compute(new Vec2(scene.Screen.Width, scene.Screen.Height), _referenceResolution, _matchWidthOrHeight);
        }
    }

    /// <summary>The factor for a screen size, a reference size and a match; 1 when either size is empty.</summary>
    public static float Compute(Vec2 screen, Vec2 reference, float match)
    {
        if (!(screen.X > 0f) || !(screen.Y > 0f) || !(reference.X > 0f) || !(reference.Y > 0f)) return 1f;
        var m = Math.Clamp(match, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * m);
    }
}

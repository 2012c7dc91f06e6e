using BallDuel.Platform;

namespace BallDuel.Game;

/// Makes a button pulse without end, to draw the eye to it.
public sealed class ButtonScaler : Behaviour, ITextScaler
{
    [Authored] public Vec3 MaxScale = new(1.1f, 1.1f, 1f);
    [Authored] public Ease Easing = Ease.InOutSine;
    [Authored] public float time = 0.6f;

    protected override void Start() =>
        Transform.ScaleTo(MaxScale, time).SetEase(Easing).SetLoops(-1, LoopType.Yoyo);

    public float HighestScaleOf(Text label) =>
        ITextScaler.IsUnder(label, Transform) ? Math.Max(1f, Math.Max(MaxScale.X, MaxScale.Y)) : 1f;
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// Pops a popup panel in by scaling it up from nothing over its dim, and hides both at once.
public sealed class UIScaler : Behaviour, ITextScaler
{
    [Authored] internal float _time = 0.35f;
    [Authored] internal float _scale = 1f;
    [Authored] internal Ease _ease = Ease.OutBack;
    [Authored] internal DimedFader? _effectManager;

    /// <paramref name="after"/> runs once the popup has scaled in, also if it was hidden meanwhile.
    public void Show(Action? before = null, Action? after = null)
    {
        before?.Invoke();
        GameObject.SetActive(true);
        _effectManager?.Show();
        Transform.LocalScale = Vec3.Zero;
        // Nothing keeps the handle, so the engine may reuse the tween once it has run.
        var tween = Transform.ScaleTo(new Vec3(_scale), _time).SetEase(_ease).SetRecyclable();
        if (after != null) tween.OnComplete(after);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        _effectManager?.Hide();
    }

    // Its grow-in overshoots its rest by as much as its ease does (a back ease by a tenth).
    public float HighestScaleOf(Text label) =>
        ITextScaler.IsUnder(label, Transform) ? Math.Max(1f, EaseCurve.Highest(_ease) * _scale) : 1f;
}

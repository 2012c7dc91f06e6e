using BallDuel.Platform;

namespace BallDuel.Game;

/// Pops in up to three stars, one after another, on the level-complete popup.
public sealed class StarsActivator : Behaviour
{
    private const int LitStarsMax = 3;

    [Authored] internal GameObject[] _stars = [];
    [Authored] internal GameObject? _starsPanel;
    [Authored] internal Ease _ease = Ease.OutBack;
    [Authored] internal float _duration = 0.25f;

    public void ShowStars(float progress)
    {
        HideStars();
        // Found again by its target, not kept: once played, the engine hands the sequence and its tweens out again.
        var sequence = Tweens.Sequence();
        sequence.SetTarget(this).SetRecyclable();
        _starsPanel?.SetActive(true);

        // A layout with fewer stars lights what it has.
        var count = Math.Min(StarsFor(progress), _stars.Length);
        for (var i = 0; i < count; i++)
        {
            var star = _stars[i].Transform;
            star.LocalScale = Vec3.Zero;
            star.GameObject.SetActive(true);
            sequence.Append(star.ScaleTo(Vec3.One, _duration).SetEase(_ease).SetRecyclable());
        }
    }

    public void HideStars()
    {
        Tweens.Kill(this);
        foreach (var star in _stars) star.SetActive(false);
    }

    /// Strict thresholds: a quarter of the way lights nothing yet.
    internal static int StarsFor(float progress) =>
        progress > 0.75f ? LitStarsMax : progress > 0.5f ? 2 : progress > 0.25f ? 1 : 0;
}

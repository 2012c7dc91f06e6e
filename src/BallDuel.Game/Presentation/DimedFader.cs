using BallDuel.Platform;

namespace BallDuel.Game;

/// The dimming image behind a popup: fades in with it, vanishes with it.
public sealed class DimedFader : Behaviour
{
    [Authored] internal float timeAnimate = 0.25f;
    [Authored] internal Image image = null!;

    private Rgba _color;

    protected override void Awake() => _color = image.Color.WithAlpha(0f);

    /// Always fades up to full alpha; the image's tint sets how dark that is.
    public void Show()
    {
        GameObject.SetActive(true);
        image.Color = _color;
        image.FadeTo(1f, timeAnimate).SetRecyclable();
    }

    public void Hide() => GameObject.SetActive(false);
}

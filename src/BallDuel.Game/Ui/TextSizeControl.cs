using BallDuel.Platform;

namespace BallDuel.Game;

/// Sizes the labels over the lane (health, balls, damage, gates) from the player's larger-text
/// setting, through the one scale the renderer draws every world label with.
[UpdatesWhilePaused]
public sealed class TextSizeControl : Behaviour
{
    [Authored] internal GameSettings _settings = null!;

    private int _appliedVersion = -1;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (_settings.Version != _appliedVersion) Apply();
    }

    private void Apply()
    {
        _appliedVersion = _settings.Version;
        LiveScene.Rendering.WorldTextScale = _settings.LargerText ? GameSettings.LargerTextScale : 1f;
    }
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// The screen's edges glowing red for a moment, when the player is hit; never with the player's
/// reduce-motion setting on.
public sealed class EdgeFlash : Behaviour
{
    [Authored] internal GameSettings? _settings;
    [Authored] internal Image[] _edges = [];

    /// How strongly each edge image shows, so nested strips fade toward the middle of the screen.
    [Authored] internal float[] _weights = [];
    [Authored] internal float _seconds = 0.45f;
    [Authored] internal float _alpha = 0.7f;

    private float _left;

    /// Whether the edges are showing.
    public bool IsFlashing => _left > 0f;

    protected override void Awake() => Show(0f);

    public void Flash()
    {
        if (!Still) _left = _seconds;
    }

    protected override void LateUpdate()
    {
        if (!IsFlashing) return;
        _left = Still ? 0f : MathF.Max(0f, _left - Time.DeltaTime);
        var k = _left / _seconds;
        Show(_alpha * k * k);
    }

    private bool Still => _settings is { ReduceMotion: true };

    private void Show(float alpha)
    {
        for (var i = 0; i < _edges.Length; i++)
        {
            var image = _edges[i];
            image.Color = image.Color.WithAlpha(alpha * (i < _weights.Length ? _weights[i] : 1f));
            image.Enabled = alpha > 0f;
        }
    }
}

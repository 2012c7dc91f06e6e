using BallDuel.Platform;

namespace BallDuel.Game;

/// Floating "-N" labels that rise from a fighter and fade, one per hit; the oldest is reused when all are busy.
public sealed class DamageNumbers : Behaviour
{
    [Authored] internal WorldText[] _texts = [];
    [Authored] internal float _seconds = 0.9f;
    [Authored] internal float _rise = 0.9f;
    [Authored] internal float _spread = 0.3f;

    private float[] _ages = [];
    private Vec3[] _starts = [];
    private Rgba[] _colors = [];
    private int _next;

    protected override void Awake()
    {
        _ages = new float[_texts.Length];
        _starts = new Vec3[_texts.Length];
        _colors = new Rgba[_texts.Length];
        for (var i = 0; i < _texts.Length; i++)
        {
            _starts[i] = _texts[i].Transform.LocalPosition;
            _colors[i] = _texts[i].Color;
            _texts[i].GameObject.SetActive(false);
        }
    }

    /// Shows <paramref name="damage"/> taken.
    public void Show(int damage)
    {
        if (_texts.Length == 0) return;
        var i = _next;
        _next = (_next + 1) % _texts.Length;
        var text = _texts[i];
        text.Text = DamageLabels.Lost(damage);
        text.Color = _colors[i];
        // Numbers in quick succession start at different heights so they do not print over each other.
        text.Transform.LocalPosition = _starts[i] + new Vec3(0f, (i % 3 - 1) * _spread, 0f);
        _ages[i] = 0f;
        text.GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _texts.Length; i++)
        {
            var text = _texts[i];
            if (!text.GameObject.ActiveSelf) continue;
            _ages[i] += dt;
            var t = _ages[i] / _seconds;
            if (t >= 1f)
            {
                text.GameObject.SetActive(false);
                continue;
            }
            var p = text.Transform.LocalPosition;
            var eased = 1f - (1f - t) * (1f - t);
            text.Transform.LocalPosition = new Vec3(p.X, _starts[i].Y + (i % 3 - 1) * _spread + _rise * eased, p.Z);
            // Full strength for the first half, then gone.
            text.Color = _colors[i].WithAlpha(_colors[i].A * Math.Clamp(2f - 2f * t, 0f, 1f));
        }
    }
}

using BallDuel.Platform;

namespace BallDuel.Game;

/// Keeps an icon and the number beside it centred as one row under their parent, whatever the number's
/// length: the width of the text is estimated from its characters, as digits are all about as wide.
public sealed class CenteredRow : Behaviour
{
    [Authored] internal RectTransform _icon = null!;
    [Authored] internal Text _text = null!;
    [Authored] internal float _gap = 12f;

    /// Width of one character as a share of the font size.
    [Authored] internal float _characterWidth = 0.6f;

    private string? _laidOut;

    protected override void LateUpdate()
    {
        var value = _text.Value;
        if (ReferenceEquals(value, _laidOut)) return;
        _laidOut = value;
        var iconWidth = _icon.SizeDelta.X;
        var textWidth = value.Length * _text.FontSize * _characterWidth;
        var left = -(iconWidth + _gap + textWidth) / 2f;
        var textRect = _text.GetComponent<RectTransform>()!;
        _icon.AnchoredPosition = new Vec2(left + iconWidth / 2f, _icon.AnchoredPosition.Y);
        // The text is left-aligned in its rectangle, so the rectangle's left edge is where it starts.
        textRect.AnchoredPosition = new Vec2(left + iconWidth + _gap + textRect.SizeDelta.X * textRect.Pivot.X, textRect.AnchoredPosition.Y);
    }
}

namespace BallDuel.Platform;

/// A text label of the interface, drawn in its rectangle. Labels let the pointer through unless
/// <see cref="Graphic.RaycastTarget"/> is switched on.
public sealed class Text : Graphic
{
    [Authored] internal string _value = "";
    [Authored] internal float _fontSize = 32f;
    [Authored] internal TextAlignment _alignment = TextAlignment.Center;
    [Authored] internal float _outlineWidth;
    [Authored] internal Rgba _outlineColor = Rgba.Black;

    public Text() => _raycastTarget = false;

    /// The characters shown; null reads back as empty.
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// Height of a line in canvas units, before the element's scale.
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: FontSize must be zero or more");
            _fontSize = value;
        }
    }

    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }

    /// Width of the outline in canvas units; 0 draws none.
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = MathF.Max(0f, value); }

    public Rgba OutlineColor { get => _outlineColor; set => _outlineColor = value; }

    public bool HasOutline => _outlineWidth > 0f;
}

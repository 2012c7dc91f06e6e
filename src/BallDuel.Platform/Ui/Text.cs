namespace BallDuel.Platform;

/// <summary>
/// A text label of the interface, drawn in its rectangle. Labels let the pointer through unless
/// <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Text : Graphic
{
    [Authored] internal string _value = "";
    [Authored] internal float _fontSize = 32f;
    [Authored] internal TextAlignment _alignment = TextAlignment.Center;
    [Authored] internal float _outlineWidth;
    [Authored] internal Rgba _outlineColor = Rgba.Black;

    /// <summary>Makes a text that the pointer passes through.</summary>
    public Text() => _raycastTarget = false;

    /// <summary>The characters shown; null reads back as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Height of a line in canvas units, before the element's scale.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: FontSize must be zero or more");
            _fontSize = value;
        }
    }

    /// <summary>How the text lines up in its rectangle.</summary>
    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Width of the outline in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = MathF.Max(0f, value); }

    /// <summary>The colour of the outline.</summary>
    public Rgba OutlineColor { get => _outlineColor; set => _outlineColor = value; }

    /// <summary>Whether the text is drawn with an outline.</summary>
    public bool HasOutline => _outlineWidth > 0f;
}

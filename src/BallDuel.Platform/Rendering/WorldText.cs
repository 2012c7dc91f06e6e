namespace BallDuel.Platform;

/// <summary>
/// A text label in the 3D scene. It lies in its object's local XY plane and reads from the side a camera
/// looking along the object's forward axis sees; lines are centred vertically on the origin. It is drawn
/// by every camera whose culling mask has its object's layer, so a camera that draws only the text layer
/// over the main one shows these labels, and switching that camera off hides them.
/// </summary>
public sealed class WorldText : Behaviour
{
    [Authored] internal string _text = "";
    [Authored] internal Rgba _color = Rgba.White;
    [Authored] internal float _fontSize = 0.5f;
    [Authored] internal WorldTextAlignment _alignment = WorldTextAlignment.Center;
    [Authored] internal float _outlineWidth;
    [Authored] internal Rgba _outlineColor = Rgba.Black;
    [Authored] internal int _order;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The text's colour.</summary>
    public Rgba Color { get => _color; set => _color = value; }

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: FontSize must be zero or more");
            _fontSize = value;
        }
    }

    /// <summary>How the text lines up with its position.</summary>
    public WorldTextAlignment Alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Width of the outline as a fraction of the font size; 0 draws none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = MathF.Max(0f, value); }

    /// <summary>The colour of the outline.</summary>
    public Rgba OutlineColor { get => _outlineColor; set => _outlineColor = value; }

    /// <summary>
    /// Labels are drawn by increasing order, and within one order the farthest from the camera first, so a
    /// nearer label reads on top of one behind it.
    /// </summary>
    public int Order { get => _order; set => _order = value; }

    /// <summary>Whether the label is drawn; a layout may hold one back for a frame without touching its object.</summary>
    public bool Shown { get; set; } = true;

    /// <summary>Whether the text is drawn with an outline.</summary>
    public bool HasOutline => _outlineWidth > 0f;

    /// <summary>Whether <paramref name="camera"/> draws this label (its mask has the label's layer).</summary>
    public bool IsDrawnBy(Camera camera) => camera.IsActiveAndEnabled && camera.Draws(GameObject.Layer);

    /// <inheritdoc/>
    protected override void OnEnable() => LiveScene.Rendering.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveScene.Rendering.Unregister(this);
}

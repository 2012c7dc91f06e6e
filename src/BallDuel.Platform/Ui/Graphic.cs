namespace BallDuel.Platform;

/// <summary>
/// Something an interface draws in its object's <see cref="RectTransform"/>: an image or a text.
/// Only graphics that are active, enabled and under a canvas are drawn and hit by the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Authored] internal Rgba _color = Rgba.White;
    [Authored] internal bool _raycastTarget = true;
    private RectTransform? _rect;

    /// <summary>The colour; its alpha is the graphic's opacity.</summary>
    public Rgba Color { get => _color; set => _color = value; }

    /// <summary>Whether the pointer can hit this graphic (and the button it belongs to).</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>The rectangle on the same object, or null when the object has none (nothing is drawn then).</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GameObject.GetComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Multiplies the colour when drawn; a button sets it on its target graphic.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>The colour the host draws: the colour times the tint.</summary>
    public Rgba DrawColor => new(_color.R * Tint.R, _color.G * Tint.G, _color.B * Tint.B, _color.A * Tint.A);
}

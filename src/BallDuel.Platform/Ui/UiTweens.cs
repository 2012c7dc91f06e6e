namespace BallDuel.Platform;

/// <summary>
/// Tweens of interface elements, made by the element's scene tween engine. An anchored-position tween
/// targets the element's <see cref="Transform"/>, like its other pose tweens, so killing or rewinding
/// the transform's tweens reaches it; a colour or fade tween targets the graphic.
/// </summary>
public static class UiTweens
{
    private static readonly Func<object, Vec2> GetAnchored = static r => ((RectTransform)r).AnchoredPosition;
    private static readonly Action<object, Vec2> SetAnchored = static (r, v) => ((RectTransform)r).AnchoredPosition = v;
    private static readonly Func<object, float> GetAnchoredY = static r => ((RectTransform)r).AnchoredPosition.Y;
    private static readonly Action<object, float> SetAnchoredY = static (r, y) =>
    {
        var rect = (RectTransform)r;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    };
    private static readonly Func<object, float> GetAlpha = static g => ((Graphic)g).Color.A;
    private static readonly Action<object, float> SetAlpha = static (g, a) =>
    {
        var graphic = (Graphic)g;
        graphic.Color = graphic.Color.WithAlpha(a);
    };
    private static readonly Func<object, Rgba> GetColor = static g => ((Graphic)g).Color;
    private static readonly Action<object, Rgba> SetColor = static (g, c) => ((Graphic)g).Color = c;

    /// <summary>Anchored position.</summary>
    public static Tween AnchorPosTo(this RectTransform rect, Vec2 anchoredPosition, float duration) =>
        EngineOf(rect).To(rect, GetAnchored, SetAnchored, anchoredPosition, duration).SetTarget(rect.Transform);

    /// <summary>Anchored y alone; x stays free for others to move.</summary>
    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        EngineOf(rect).To(rect, GetAnchoredY, SetAnchoredY, y, duration).SetTarget(rect.Transform);

    /// <summary>Alpha of the colour; the other channels are left as they are during the tween.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        EngineOf(graphic).To(graphic, GetAlpha, SetAlpha, alpha, duration).SetTarget(graphic);

    /// <summary>The whole colour, alpha included.</summary>
    public static Tween ColorTo(this Graphic graphic, Rgba color, float duration) =>
        EngineOf(graphic).To(graphic, GetColor, SetColor, color, duration).SetTarget(graphic);

    private static Tweens EngineOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var scene = component.Scene ?? throw new InvalidOperationException($"{component} is not in a scene, so it cannot be tweened");
        return scene.Tweens;
    }
}

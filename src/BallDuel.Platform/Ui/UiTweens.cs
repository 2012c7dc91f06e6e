namespace BallDuel.Platform;

/// <summary>
/// Tweens of interface elements, made by the element's scene tween engine. An anchored-position tween
/// targets the element's <see cref="Transform"/>, like its other pose tweens, so killing or rewinding
/// the transform's tweens reaches it; a colour or fade tween targets the graphic.
/// </summary>
public static class UiTweens
{
    /// <summary>Anchored position.</summary>
    public static Tween AnchorPosTo(this RectTransform rect, Vec2 anchoredPosition, float duration)
    {
        var engine = EngineOf(rect);
        return engine.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, anchoredPosition, duration).SetTarget(rect.Transform);
    }

    /// <summary>Anchored y alone; x stays free for others to move.</summary>
    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration)
    {
        var engine = EngineOf(rect);
        return engine.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect.Transform);
    }

    /// <summary>Alpha of the colour; the other channels are left as they are during the tween.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
    {
        var engine = EngineOf(graphic);
        return engine.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);
    }

    /// <summary>The whole colour, alpha included.</summary>
    public static Tween ColorTo(this Graphic graphic, Rgba color, float duration)
    {
        var engine = EngineOf(graphic);
        return engine.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);
    }

    private static Tweens EngineOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var scene = component.Scene ?? throw new InvalidOperationException($"{component} is not in a scene, so it cannot be tweened");
        return scene.Tweens;
    }
}

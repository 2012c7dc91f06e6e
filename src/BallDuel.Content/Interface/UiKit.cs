/*
 * Creates interface elements as children of a given object and returns the new component, so
 * callers can adjust it or build beneath it. Rect and Stretch make the RectTransform; Image draws
 * on an existing one, while Label and Button call Rect themselves.
 */
using BallDuel.Platform;

namespace BallDuel.Content;

/// Helpers that lay out interface elements on the canvas grid (540 by 960 units, origin at the centre).
internal static class UiKit
{
    public static readonly Vec2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Both anchors are the same point of the parent, so size is the element's own size and
    /// position is an offset from that point: anchor (1, 1) with (-120, -60) lies left of and below
    /// the top-right corner.
    /// </summary>
    public static RectTransform Rect(GameObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size, bool active = true)
    {
        var go = ContentKit.Child(parent, name, active: active);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// An element that covers its parent.
    public static RectTransform Stretch(GameObject parent, string name, bool active = true)
    {
        var go = ContentKit.Child(parent, name, active: active);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.One;
        // With the anchors at opposite corners, the size is a difference from the parent's, so
        // zero means an exact fit.
        rect.SizeDelta = Vec2.Zero;
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite sprite, Rgba color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, Vec2 anchor, Vec2 position, Vec2 size, float fontSize, Rgba color, TextAlignment alignment = TextAlignment.Center)
    {
        var text = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.OutlineWidth = 2f;
        text.OutlineColor = Palette.Outline;
        return text;
    }

    public static Button Button(GameObject parent, string name, string caption, Vec2 anchor, Vec2 position, Vec2 size, Rgba color)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Image(rect, Sprites.Button, color);
        var button = rect.GameObject.AddComponent<Button>();
        // The label's name is looked up by PausePanel.Caption, so keep the two in step. Text
        // scales with height: an 84 high button gets a size of about 35.
        Label(rect.GameObject, "Caption", caption, Center, Vec2.Zero, size, size.Y * 0.42f, Rgba.White);
        return button;
    }
}

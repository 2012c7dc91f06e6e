using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The interface's share of the game's feel: the red glow at the screen's edges when the player is hit,
/// the bonus button with its amount, and the first level's coaching.
public static class FeelInterface
{
    private static readonly Rgba HurtRed = Rgba.FromHex("#FF2A2A");

    /// Builds the edge glow on a canvas of its own under <paramref name="parent"/>, drawn under the
    /// interface canvas <paramref name="interfaceCanvas"/> in its units, and reaching the window's edges
    /// where a wide or tall window shows more of the world around the interface; it shows nothing until a hit.
    public static EdgeFlash BuildEdgeFlash(GameObject parent, Canvas interfaceCanvas)
    {
        var go = ContentKit.Child(parent, "EdgeFlash");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = interfaceCanvas.SortOrder - 1;
        canvas.ReachesWindowEdges = true;
        if (interfaceCanvas.GameObject.GetComponent<CanvasScaler>() is { } units)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = units.ReferenceResolution;
            scaler.MatchWidthOrHeight = units.MatchWidthOrHeight;
            if (interfaceCanvas.GameObject.GetComponent<UIStartScale>() != null) go.AddComponent<UIStartScale>();
        }
        var holder = go.AddComponent<RectTransform>();
        float[] depths = [14f, 34f, 64f];
        float[] strengths = [1f, 0.55f, 0.25f];
        var images = new List<Image>();
        var weights = new List<float>();
        for (var i = 0; i < depths.Length; i++)
        {
            // Left, right, bottom, top: each strip spans its whole edge.
            Edge(holder.GameObject, $"Left {i}", Vec2.Zero, new Vec2(0f, 1f), new Vec2(depths[i], 0f), new Vec2(0f, 0.5f));
            Edge(holder.GameObject, $"Right {i}", new Vec2(1f, 0f), Vec2.One, new Vec2(depths[i], 0f), new Vec2(1f, 0.5f));
            Edge(holder.GameObject, $"Bottom {i}", Vec2.Zero, new Vec2(1f, 0f), new Vec2(0f, depths[i]), new Vec2(0.5f, 0f));
            Edge(holder.GameObject, $"Top {i}", new Vec2(0f, 1f), Vec2.One, new Vec2(0f, depths[i]), new Vec2(0.5f, 1f));
            for (var k = 0; k < 4; k++) weights.Add(strengths[i]);
        }
        var flash = holder.GameObject.AddComponent<EdgeFlash>();
        flash._edges = [.. images];
        flash._weights = [.. weights];
        return flash;

        void Edge(GameObject parent, string name, Vec2 min, Vec2 max, Vec2 size, Vec2 pivot)
        {
            var go = ContentKit.Child(parent, name);
            var rect = go.AddComponent<RectTransform>();
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.Pivot = pivot;
            rect.SizeDelta = size;
            rect.AnchoredPosition = Vec2.Zero;
            var image = UiKit.Image(rect, Sprites.Fill, HurtRed);
            image.RaycastTarget = false;
            images.Add(image);
        }
    }

    /// The popup's bonus button: a coin, the word BONUS, and the amount its caption is given.
    public static Button BonusButton(GameObject popup, Rgba color, Rgba gold)
    {
        var size = new Vec2(300f, 72f);
        var rect = UiKit.Rect(popup, "BonusButton", UiKit.Center, new Vec2(0f, -215f), size);
        UiKit.Image(rect, Sprites.Button, color);
        var button = rect.GameObject.AddComponent<Button>();
        UiKit.Image(UiKit.Rect(rect.GameObject, "BonusCoin", new Vec2(0f, 0.5f), new Vec2(40f, 0f), new Vec2(48f, 48f)), Sprites.Coin, gold).RaycastTarget = false;
        UiKit.Label(rect.GameObject, "Word", "BONUS", UiKit.Center, new Vec2(-12f, 0f), new Vec2(130f, 60f), 30f, Rgba.White);
        UiKit.Label(rect.GameObject, "Caption", "", UiKit.Center, new Vec2(92f, 0f), new Vec2(96f, 60f), 30f, Rgba.White);
        return button;
    }

    /// The first level's coaching: a ring and a hand on the lane, and the prompt above them.
    public static Coaching BuildCoaching(GameObject root)
    {
        // The coaching stays awake on the holder and shows or hides the group under it.
        var holder = UiKit.Stretch(root, "Coaching");
        var group = UiKit.Stretch(holder.GameObject, "Shown");
        var ring = UiKit.Rect(group.GameObject, "Ring", Vec2.Zero, Vec2.Zero, new Vec2(90f, 90f));
        var ringImage = UiKit.Image(ring, Sprites.Ring, Rgba.White);
        ringImage.RaycastTarget = false;
        var hand = UiKit.Rect(group.GameObject, "Hand", Vec2.Zero, Vec2.Zero, new Vec2(120f, 150f));
        hand.Pivot = new Vec2(0.5f, 0.9f); // the fingertip
        var handImage = UiKit.Image(hand, Sprites.Hand, Rgba.White);
        handImage.RaycastTarget = false;
        // Low on the empty lane below the player, clear of the gates and both fighters.
        var prompt = UiKit.Label(group.GameObject, "Prompt", Coaching.HoldText, new Vec2(0.5f, 0f), new Vec2(0f, 72f), new Vec2(520f, 80f), 46f, Rgba.White);
        prompt.OutlineWidth = 3f;
        var coaching = holder.GameObject.AddComponent<Coaching>();
        coaching._group = group.GameObject;
        coaching._hand = hand;
        coaching._handImage = handImage;
        coaching._ring = ringImage;
        coaching._prompt = prompt;
        return coaching;
    }
}

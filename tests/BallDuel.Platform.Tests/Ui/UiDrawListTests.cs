/*
 * Checks the list of graphics that Ui.FillDrawList produces: its order, what is left out and where
 * each item lands on the screen, and that Ui.Raycast agrees with it. Tests build canvases and
 * elements through UiFixture, fill the shared _items list, then compare names or item fields.
 * Later items are drawn over earlier ones, so the pointer test searches the list from its end.
 */
namespace BallDuel.Platform.Tests;

public sealed class UiDrawListTests
{
    private readonly UiFixture _ui = new();
    private readonly List<UiDrawItem> _items = new();

    private string[] DrawnNames()
    {
        _ui.Scene.Ui.FillDrawList(_items);
        var names = new string[_items.Count];
        for (var i = 0; i < names.Length; i++) names[i] = _items[i].Graphic.Name;
        return names;
    }

    [Fact]
    public void Graphics_are_listed_by_canvas_sort_order_then_parents_before_children_in_sibling_order()
    {
        // Top is made before Under although its sort order is higher, so a list that followed
        // creation order would fail.
        var top = _ui.AddCanvas("Top", sortOrder: 5);
        UiFixture.Image("Popup", top, Vec2.Zero, new Vec2(300f, 300f));
        var panel = UiFixture.Image("Panel", _ui.Canvas, Vec2.Zero, new Vec2(500f, 200f));
        UiFixture.Image("Button", panel, Vec2.Zero, new Vec2(100f, 50f));
        UiFixture.Element("Label", panel.RectTransform!, Vec2.Zero, new Vec2(100f, 50f)).GameObject.AddComponent<Text>();
        UiFixture.Image("Money", _ui.Canvas, Vec2.Zero, new Vec2(50f, 50f));
        var under = _ui.AddCanvas("Under", sortOrder: -1);
        UiFixture.Image("Background", under, Vec2.Zero, new Vec2(540f, 960f));

        Assert.Equal(["Background", "Panel", "Button", "Label", "Money", "Popup"], DrawnNames());
    }

    [Fact]
    public void Inactive_and_disabled_graphics_and_disabled_canvases_are_not_listed()
    {
        // Each graphic but Shown drops out for a different reason: Hidden by its object,
        // UnderHidden by its parent, Off by its own switch, OnOther by its canvas, and the loose
        // image by having no canvas above it.
        var hidden = UiFixture.Image("Hidden", _ui.Canvas, Vec2.Zero, new Vec2(10f, 10f));
        UiFixture.Image("UnderHidden", hidden, Vec2.Zero, new Vec2(10f, 10f));
        var off = UiFixture.Image("Off", _ui.Canvas, Vec2.Zero, new Vec2(10f, 10f));
        UiFixture.Image("Shown", _ui.Canvas, Vec2.Zero, new Vec2(10f, 10f));
        var other = _ui.AddCanvas("Other", 1);
        UiFixture.Image("OnOther", other, Vec2.Zero, new Vec2(10f, 10f));
        var loose = _ui.Scene.CreateObject("NotOnACanvas");
        loose.AddComponent<RectTransform>();
        loose.AddComponent<Image>();

        hidden.GameObject.SetActive(false);
        off.Enabled = false;
        other.Enabled = false;

        Assert.Equal(["Shown"], DrawnNames());
    }

    [Fact]
    public void Item_carries_screen_placement_rotation_scale_and_tinted_colour()
    {
        // A 1080 by 1920 screen with a 540 by 960 reference gives a canvas scale of 2, so units
        // and pixels differ and a missing conversion would show.
        var ui = new UiFixture(1080, 1920, new Vec2(540f, 960f));
        var star = UiFixture.Image("Star", ui.Canvas, new Vec2(100f, 0f), new Vec2(40f, 20f));
        star.Sprite = Sprite.Star("star");
        star.Color = new Rgba(1f, 1f, 0f, 0.5f);
        star.Transform.LocalScale = new Vec3(1.5f, 1.5f, 1f);
        star.Transform.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        var button = star.GameObject.AddComponent<Button>();
        button.Interactable = false;

        ui.Scene.Ui.FillDrawList(_items);
        var item = Assert.Single(_items);

        Assert.Same(star, item.Graphic);
        Assert.Same(ui.Canvas, item.Canvas);
        Assert.Equal(740f, item.Center.X, 3);       // canvas centre 540 + 100 units × 2
        Assert.Equal(960f, item.Center.Y, 3);
        Assert.Equal(120f, item.Size.X, 3);          // 40 units × canvas 2 × scale 1.5
        Assert.Equal(60f, item.Size.Y, 3);
        Assert.Equal(MathF.PI / 2f, item.Rotation, 4);
        Assert.Equal(3f, item.Scale, 4);
        // The button's refusal tint reaches the item: 1 becomes 0.78 and the alpha of 0.5 becomes
        // 0.25.
        Assert.Equal(new Rgba(0.78f, 0.78f, 0f, 0.25f), item.Color);
        // From the centre the unturned corner is at (-60, -30); a quarter turn left maps (x, y) to
        // (-y, x), giving (30, -60), hence (770, 900).
        Assert.Equal(770f, item.BottomLeft.X, 3);    // turned a quarter left: the bottom-left corner is now bottom-right
        Assert.Equal(900f, item.BottomLeft.Y, 3);
        // Once turned, the item reaches 30 sideways and 60 up: 55 above the centre is inside and
        // 55 to the right is outside, the reverse of the unturned box.
        Assert.True(item.Contains(new Vec2(740f, 1015f)));
        Assert.False(item.Contains(new Vec2(795f, 960f)));
    }

    [Fact]
    public void Element_scaled_to_nothing_is_listed_but_cannot_be_hit()
    {
        var popup = UiFixture.Image("Popup", _ui.Canvas, Vec2.Zero, new Vec2(300f, 300f));
        popup.Transform.LocalScale = Vec3.Zero;

        Assert.Equal(["Popup"], DrawnNames());
        // Zero scale leaves no area, so even the popup's own centre misses; with the scale
        // restored the same point hits.
        Assert.Null(_ui.Scene.Ui.Raycast(new Vec2(270f, 480f)));
        popup.Transform.LocalScale = Vec3.One;
        Assert.Same(popup, _ui.Scene.Ui.Raycast(new Vec2(270f, 480f)));
    }

    [Fact]
    public void The_pointer_hits_the_last_drawn_item_that_catches_it_wherever_it_is()
    {
        var top = _ui.AddCanvas("Top", sortOrder: 2);
        var popup = UiFixture.Image("Popup", top, new Vec2(60f, -40f), new Vec2(200f, 160f));
        popup.Transform.LocalEulerAngles = new Vec3(0f, 0f, 30f);
        UiFixture.Image("PopupButton", popup, new Vec2(0f, -50f), new Vec2(120f, 40f));
        var panel = UiFixture.Image("Panel", _ui.Canvas, Vec2.Zero, new Vec2(400f, 300f));
        UiFixture.Image("Card", panel, new Vec2(-100f, 0f), new Vec2(150f, 200f)).Transform.LocalScale = new Vec3(1.5f, 0.5f, 1f);
        UiFixture.Image("Glass", panel, new Vec2(80f, 60f), new Vec2(200f, 200f)).RaycastTarget = false;
        UiFixture.Image("Off", panel, new Vec2(0f, 100f), new Vec2(100f, 100f)).Enabled = false;
        UiFixture.Element("Label", panel.RectTransform!, new Vec2(0f, -120f), new Vec2(300f, 40f)).GameObject.AddComponent<Text>().RaycastTarget = true;
        UiFixture.Element("Caption", panel.RectTransform!, new Vec2(0f, 120f), new Vec2(300f, 40f)).GameObject.AddComponent<Text>();
        var hidden = _ui.AddCanvas("Hidden", sortOrder: 3);
        UiFixture.Image("Cover", hidden, Vec2.Zero, new Vec2(540f, 960f));
        hidden.GameObject.SetActive(false);

        var hits = new HashSet<string>();
        for (var x = 0f; x <= 540f; x += 6f)
        {
            for (var y = 0f; y <= 960f; y += 6f)
            {
                var point = new Vec2(x, y);
                _ui.Scene.Ui.FillDrawList(_items);
                Graphic? expected = null;
                // Works out the answer the slow way: from the last drawn item back, the first that
                // catches the pointer and contains the point, or null if none does. Raycast must
                // return the same object at each of the 91 by 161 grid points.
                for (var i = _items.Count - 1; i >= 0 && expected == null; i--)
                    if (_items[i].Graphic.RaycastTarget && _items[i].Contains(point)) expected = _items[i].Graphic;

                var hit = _ui.Scene.Ui.Raycast(point);

                Assert.Same(expected, hit);
                if (hit != null) hits.Add(hit.Name);
            }
        }
        // Glass does not catch the pointer, Off is disabled, Caption is text left at its default
        // and Cover's canvas is inactive, so those four are absent. A hash set has no promised
        // order, hence the sorting.
        Assert.Equal(["Card", "Label", "Panel", "Popup", "PopupButton"], hits.Order());
    }

    // The screen is 540×960 with the window reaching 100 px past it on the left, 30 below, 60 on the
    // right and 10 above; canvas units are two pixels. A strip 7 units deep along the canvas's left edge.
    [Theory]
    [InlineData(false, 7f, 480f, 960f)]
    [InlineData(true, -93f, 470f, 1000f)]
    public void A_canvas_that_reaches_the_window_edges_spans_the_window_around_the_screen_in_the_screens_units(bool reaches, float centerX, float centerY, float height)
    {
        var canvas = _ui.AddCanvas("Edges", sortOrder: 1, reference: new Vec2(270f, 480f));
        canvas.ReachesWindowEdges = reaches;
        _ui.Scene.Screen.SetBeyond(100, 30, 60, 10);
        var strip = UiFixture.Element("Strip", canvas, Vec2.Zero, new Vec2(7f, 0f));
        strip.AnchorMin = Vec2.Zero;
        strip.AnchorMax = new Vec2(0f, 1f);
        strip.Pivot = new Vec2(0f, 0.5f);
        strip.GameObject.AddComponent<Image>();

        _ui.Scene.Ui.FillDrawList(_items);

        var item = Assert.Single(_items);
        // Not reaching, the strip's centre is 0 + 7 and its height 960. Reaching, the left edge
        // moves to -100, so the centre is -93, and the span from -30 to 970 is 1000 high, centred
        // on 470. The width stays 7 units, 14 pixels.
        Assert.Equal(new Vec2(centerX, centerY), item.Center);
        Assert.Equal(new Vec2(14f, height), item.Size);
    }
}

/*
 * Pins down how a RectTransform converts between anchored position, local position, world position
 * and screen rect. Each layout case builds elements on a UiFixture canvas, changes one side of
 * that conversion and reads the others back. Expected values are worked out in canvas units with y
 * pointing up, then multiplied by the canvas scale to get screen pixels. Exact equality is used
 * where a stored value must come back unchanged, and a tolerance of three decimals where it is
 * recomputed.
 */
namespace BallDuel.Platform.Tests;

public sealed class RectTransformTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private static void AssertVec(Vec2 expected, Vec2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// In the first row the anchor sits at (270, 480) units, the offset moves the pivot to (280,
    /// 500), and half the size takes the corner to (230, 475), which doubles to (460, 950). In the
    /// second, the anchors span the whole canvas, so the size delta is added to 540×960 and leaves
    /// 500×940 units.
    /// </summary>
    [Theory]
    // anchors min, anchors max, pivot, anchored position, size delta → screen rect, on a 1080×1920
    // screen whose canvas is scaled by 2 (540×960 units)
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 10f, 20f, 100f, 50f, 460f, 950f, 200f, 100f)]        // centred
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -20f, 40f, 20f, 1000f, 1880f)]            // stretched with margins
    [InlineData(0f, 0f, 1f, 0f, .5f, 0f, 0f, 0f, 0f, 200f, 0f, 0f, 1080f, 400f)]                 // bottom strip
    [InlineData(0f, 0f, 1f, 0f, .5f, 0f, 0f, -300f, 0f, 200f, 0f, -600f, 1080f, 400f)]          // bottom strip slid out
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f, 860f, 1700f, 200f, 200f)]        // top-right corner
    [InlineData(0f, 0f, .5f, 1f, 0f, .5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 1920f)]                 // left half
    [InlineData(.5f, .5f, .5f, .5f, 0f, 0f, 0f, 0f, 100f, 100f, 540f, 960f, 200f, 200f)]         // pivot at its corner
    public void Screen_rect_follows_anchors_pivot_position_and_canvas_scale(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var ui = new UiFixture(1080, 1920, new Vec2(540f, 960f));
        // The element starts with zero offset and size, so the rect depends only on the values
        // assigned below.
        var rect = UiFixture.Element("E", ui.Canvas, Vec2.Zero, Vec2.Zero);
        rect.AnchorMin = new Vec2(minX, minY);
        rect.AnchorMax = new Vec2(maxX, maxY);
        rect.Pivot = new Vec2(pivotX, pivotY);
        rect.SizeDelta = new Vec2(sizeX, sizeY);
        rect.AnchoredPosition = new Vec2(posX, posY);

        AssertRect(new Rect(x, y, w, h), rect.ScreenRect);
        // The anchored position is compared exactly, since anchors, pivot and canvas scale must
        // not alter the stored value.
        Assert.Equal(new Vec2(posX, posY), rect.AnchoredPosition);
    }

    [Fact]
    public void Child_is_anchored_to_its_parent_rect_not_the_canvas()
    {
        var ui = new UiFixture(1080, 1920, new Vec2(540f, 960f));
        // The zero width becomes the full 540 units once the anchors below stretch the panel
        // horizontally, while the height stays 200 because both anchors share the same y.
        var panel = UiFixture.Element("Panel", ui.Canvas, Vec2.Zero, new Vec2(0f, 200f));
        panel.AnchorMin = Vec2.Zero;
        panel.AnchorMax = new Vec2(1f, 0f);
        panel.Pivot = new Vec2(0.5f, 0f);
        var label = UiFixture.Element("Label", panel, Vec2.Zero, new Vec2(100f, 50f));
        // Anchor and pivot both take the top-left corner, so the offset is measured from the
        // panel's top-left to the label's own.
        label.AnchorMin = label.AnchorMax = label.Pivot = new Vec2(0f, 1f);
        label.AnchoredPosition = new Vec2(10f, -10f);

        // The panel's top-left is (0, 200) units, so the label's is (10, 190) and its bottom edge
        // lies at 140. Doubling gives x 20 and y 280.
        AssertRect(new Rect(20f, 280f, 200f, 100f), label.ScreenRect);

        panel.AnchoredPosition = new Vec2(0f, -300f); // the panel slides down and takes the label along
        // The label's bottom edge goes from 140 to −160 units, which is −320 pixels.
        AssertRect(new Rect(20f, -320f, 200f, 100f), label.ScreenRect);
    }

    [Fact]
    public void Local_position_and_anchored_position_move_together()
    {
        var ui = new UiFixture(); // 540×960, unscaled
        var hand = UiFixture.Element("Hand", ui.Canvas, Vec2.Zero, new Vec2(80f, 80f));
        // Local position is measured from the canvas centre but the anchor is at the bottom edge,
        // so on this canvas the two y values differ by 480.
        hand.AnchorMin = hand.AnchorMax = new Vec2(0.5f, 0f);

        hand.AnchoredPosition = new Vec2(0f, 100f);
        Assert.Equal(new Vec3(0f, -380f, 0f), hand.Transform.LocalPosition); // 100 above the bottom edge, from the canvas centre

        hand.Transform.LocalPosition = new Vec3(0f, -340f, 0f);
        // Writing the transform feeds back into the anchored position: −340 + 480 = 140.
        Assert.Equal(new Vec2(0f, 140f), hand.AnchoredPosition);
        AssertVec(new Vec2(270f, 140f), hand.ScreenRect.Center);

        hand.Position = new Vec3(100f, 200f, 0f); // world position is screen pixels
        // The anchor is at pixel (270, 0), so a world position of (100, 200) reads back as (100 −
        // 270, 200 − 0).
        AssertVec(new Vec2(-170f, 200f), hand.AnchoredPosition);
        AssertVec(new Vec2(100f, 200f), hand.ScreenRect.Center);
    }

    [Fact]
    public void Screen_resize_keeps_anchored_positions_and_moves_transforms()
    {
        var ui = new UiFixture();
        var top = UiFixture.Element("Money", ui.Canvas, new Vec2(0f, -50f), new Vec2(200f, 60f));
        top.AnchorMin = top.AnchorMax = new Vec2(0.5f, 1f);
        // Layout is run explicitly because no scene step happens in this test.
        ui.Scene.Ui.Layout();
        // The top edge is at 960, and 50 below it is 910.
        Assert.Equal(910f, top.ScreenRect.Center.Y, 3);

        ui.Scene.Screen.Height = 1200;
        ui.Scene.Ui.Layout();

        Assert.Equal(new Vec2(0f, -50f), top.AnchoredPosition);
        Assert.Equal(1150f, top.ScreenRect.Center.Y, 3);
        // The canvas centre moves up to 600, so the same element now lies 1150 − 600 = 550 above
        // it, where it was 430 before the resize.
        Assert.Equal(550f, top.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_turn_the_rect_about_its_pivot()
    {
        var ui = new UiFixture();
        var rect = UiFixture.Element("Star", ui.Canvas, Vec2.Zero, new Vec2(100f, 50f));
        // With the pivot at the bottom-left corner, the pivot point is the canvas centre (270,
        // 480), and that point must stay put through the scaling and the turn.
        rect.Pivot = Vec2.Zero;

        rect.Transform.LocalScale = new Vec3(2f, 2f, 1f);
        AssertRect(new Rect(270f, 480f, 200f, 100f), rect.ScreenRect); // grows up and right from its pivot

        // Scale is reset first so that the next rect shows the rotation alone.
        rect.Transform.LocalScale = Vec3.One;
        rect.Transform.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        AssertRect(new Rect(220f, 480f, 50f, 100f), rect.ScreenRect); // turned counter-clockwise about the pivot
        // This point lies inside only the turned rect, which spans x 220 to 270 and y 480 to 580.
        // The next one lies inside only the unturned rect, so the hit test has to honour the
        // rotation.
        Assert.True(rect.ContainsScreenPoint(new Vec2(245f, 570f)));
        Assert.False(rect.ContainsScreenPoint(new Vec2(300f, 490f)));
    }

    [Fact]
    public void Template_instantiated_under_a_canvas_keeps_its_anchored_layout()
    {
        var ui = new UiFixture(1080, 1920, new Vec2(540f, 960f));
        // The template is never added to the scene, so its anchored values are set before there is
        // any canvas to lay it out against.
        var template = new GameObject("Popup");
        var root = template.AddComponent<RectTransform>();
        root.AnchorMin = root.AnchorMax = root.Pivot = Vec2.One;
        root.SizeDelta = new Vec2(100f, 100f);
        root.AnchoredPosition = new Vec2(-10f, -10f);
        var child = UiFixture.Element("Badge", root, new Vec2(0f, 20f), new Vec2(20f, 20f));
        child.AnchorMin = child.AnchorMax = new Vec2(0.5f, 1f);

        var clone = ui.Scene.Instantiate(template, ui.Canvas.Transform);
        var cloneRoot = clone.GetComponent<RectTransform>()!;
        var cloneChild = clone.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;

        Assert.Equal(new Vec2(-10f, -10f), cloneRoot.AnchoredPosition);
        // The pivot is at (540 − 10, 960 − 10) = (530, 950) units. Taking off the 100-unit size
        // gives (430, 850), doubled to (860, 1700).
        AssertRect(new Rect(860f, 1700f, 200f, 200f), cloneRoot.ScreenRect);
        Assert.Equal(new Vec2(0f, 20f), cloneChild.AnchoredPosition);
        // The badge hangs from the top centre of the cloned root, (480, 950) units. Its centre is
        // 20 above that, and its corner is (470, 960) before doubling.
        AssertRect(new Rect(940f, 1920f, 40f, 40f), cloneChild.ScreenRect);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_pose_keeps_the_anchored_position()
    {
        var ui = new UiFixture();
        var left = UiFixture.Element("Left", ui.Canvas, new Vec2(-100f, 0f), new Vec2(100f, 100f));
        var right = UiFixture.Element("Right", ui.Canvas, new Vec2(100f, 0f), new Vec2(100f, 100f));
        var dot = UiFixture.Element("Dot", left, new Vec2(5f, 5f), new Vec2(10f, 10f));
        // The left parent is centred at x 270 − 100 = 170, and the offset of 5 gives 175.
        AssertVec(new Vec2(175f, 485f), dot.ScreenRect.Center);

        dot.Transform.SetParent(right.Transform, worldPositionStays: false);
        Assert.Equal(new Vec2(5f, 5f), dot.AnchoredPosition);
        AssertVec(new Vec2(375f, 485f), dot.ScreenRect.Center);

        dot.Transform.SetParent(left.Transform, worldPositionStays: true); // stays on screen, anchored follows
        AssertVec(new Vec2(375f, 485f), dot.ScreenRect.Center);
        // Keeping the screen point puts the whole shift into the anchored position: 375 − 170 =
        // 205.
        AssertVec(new Vec2(205f, 5f), dot.AnchoredPosition);
    }

    [Fact]
    public void Anchored_position_reads_back_exactly_what_was_written()
    {
        var ui = new UiFixture();
        var money = UiFixture.Element("Money", ui.Canvas, Vec2.Zero, new Vec2(40f, 40f));
        // These fractions put the anchor at awkward float coordinates, so a value recomputed from
        // the local position could come back slightly rounded.
        money.AnchorMin = money.AnchorMax = new Vec2(0.13f, 0.71f);
        var p = new Vec2(123.456f, -7.89f);
        money.AnchoredPosition = p;
        // The step lets the scene update run, which must not overwrite the stored value with a
        // recomputed one.
        ui.Scene.Step(0.02f);
        Assert.Equal(p, money.AnchoredPosition);
        money.AnchoredPosition = Vec2.Zero;
        ui.Scene.Step(0.02f);
        Assert.Equal(Vec2.Zero, money.AnchoredPosition);
    }

    [Fact]
    public void Non_finite_anchored_position_is_refused_naming_the_element()
    {
        // No scene or canvas is involved, so the setter itself must reject the value.
        var rect = new GameObject("Hand").AddComponent<RectTransform>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => rect.AnchoredPosition = new Vec2(float.NaN, 0f));
        Assert.Contains("Hand", error.Message);
    }
}

/*
 * Checks which cameras draw a world text, when labels are listed by the scene and what a clone
 * takes over. Label and Camera create live objects in the shared scene; a camera draws a label
 * when its culling mask holds the bit of the label's layer and the camera is enabled.
 */
namespace BallDuel.Platform.Tests;

public sealed class WorldTextTests
{
    private const int TextLayer = 5;
    private readonly Scene _scene = new();

    private WorldText Label(string text, int layer = TextLayer)
    {
        var go = _scene.CreateObject(text);
        go.Layer = layer;
        var label = go.AddComponent<WorldText>();
        label.Text = text;
        return label;
    }

    private Camera Camera(string name, int mask, float depth)
    {
        var camera = _scene.CreateObject(name).AddComponent<Camera>();
        camera.CullingMask = mask;
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void Labels_on_the_text_layer_are_drawn_by_the_text_camera_only_while_it_is_on()
    {
        // Layer 5 is bit 32. The main camera has all bits but that one and the text camera has
        // just that one, so a label is drawn by exactly one of them.
        var main = Camera("Main", ~(1 << TextLayer), 0);
        var text = Camera("TextCamera", 1 << TextLayer, 1);
        var health = Label("100");
        var scenery = Label("sign", layer: 0);

        Assert.False(health.IsDrawnBy(main));
        Assert.True(health.IsDrawnBy(text));
        Assert.True(scenery.IsDrawnBy(main));
        Assert.False(scenery.IsDrawnBy(text));

        // The mask still matches after this, so the camera being off is what stops the drawing.
        text.Enabled = false;
        Assert.DoesNotContain(text, _scene.Rendering.Cameras);
        Assert.False(health.IsDrawnBy(text));
        Assert.True(scenery.IsDrawnBy(main));
    }

    [Fact]
    public void Registry_tracks_labels_that_are_active_and_enabled()
    {
        var a = Label("a");
        var b = Label("b");
        var c = Label("c");
        Assert.Equal([a, b, c], _scene.Rendering.Texts);

        // The two ways of switching off, on the component and on its object, both take a label out
        // of the list.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal([c], _scene.Rendering.Texts);

        _scene.DestroyImmediate(c.GameObject);
        // Enabling brings the label back into the list, while b stays out because its object is
        // still inactive.
        a.Enabled = true;
        Assert.Equal([a], _scene.Rendering.Texts);
    }

    [Fact]
    public void Authored_look_is_copied_into_clones()
    {
        var template = new GameObject("Label");
        var label = template.AddComponent<WorldText>();
        label.Text = "x2";
        label.Color = Rgba.Yellow;
        label.FontSize = 1.5f;
        label.Alignment = WorldTextAlignment.Left;
        label.OutlineWidth = 0.1f;

        var clone = _scene.Instantiate(template).GetComponent<WorldText>()!;

        Assert.Equal(("x2", Rgba.Yellow, 1.5f, WorldTextAlignment.Left, true), (clone.Text, clone.Color, clone.FontSize, clone.Alignment, clone.HasOutline));
        Assert.Contains(clone, _scene.Rendering.Texts);
        // The template was never added to the scene, so its label must not be listed.
        Assert.DoesNotContain(label, _scene.Rendering.Texts);
    }
}

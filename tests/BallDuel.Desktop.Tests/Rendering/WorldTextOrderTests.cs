/*
 * Checks the order in which WorldTextRenderer.Sort lists a scene's labels for drawing: a lower
 * Order comes first, equal orders run from the farthest to the nearest, and a label that is not
 * Shown is left out.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class WorldTextOrderTests
{
    [Fact]
    public void Labels_draw_by_order_then_farthest_first_and_a_held_back_label_not_at_all()
    {
        var scene = new Scene(1);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.CullingMask = ~0;
        WorldText Label(string text, float z, int order = 0, bool shown = true)
        {
            var label = scene.CreateObject(text).AddComponent<WorldText>();
            label.Text = text;
            label.Order = order;
            label.Shown = shown;
            label.Transform.Position = new Vec3(0f, 0f, z);
            return label;
        }
        // Created out of order on purpose: order 0 must give z 8, 5, 3, then come order 1 and
        // order 2, although the order 2 label has the largest z, 9.
        Label("near ball", 3f);
        Label("health", 9f, order: 2);
        Label("far ball", 8f);
        Label("hit", 2f, order: 1);
        Label("grouped copy", 5f, shown: false);
        Label("middle ball", 5f);

        var drawn = new List<WorldTextRenderer.Entry>();
        WorldTextRenderer.Sort(scene.Rendering.Texts, camera, drawn);

        Assert.Equal(["far ball", "middle ball", "near ball", "hit", "health"], drawn.Select(e => e.Text.Text));
    }
}

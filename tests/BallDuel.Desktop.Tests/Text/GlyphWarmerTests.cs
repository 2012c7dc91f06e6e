/*
 * Checks that GlyphWarmer asks the font face, ahead of play, for the glyphs and outlines that
 * labels will be drawn with. The tests take a laid-out game scene or a small hand-made one, hand
 * the warmer a face that only records its Warm calls, and call Step until it returns false. They
 * then work out on their own the raster size and outline reach each label needs, and look for its
 * characters in the recorded entry with that size and reach. No graphics device is involved, as
 * the recording face ignores the one it is given.
 */
using BallDuel.Game;
using BallDuel.Platform;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop.Tests;

public sealed class GlyphWarmerTests
{
    // Notes what is warmed: the raster size, the outline's reach in texels (0 for the glyphs) and the text.
    private sealed class RecordingFace : IFontFace
    {
        public List<(int Size, int Reach, string Text)> Warmed { get; } = new();
        public string Description => "recording";
        public Vector2 Measure(string text, float pixelSize, float restPixelSize = 0f) => new(text.Length * pixelSize / 2f, pixelSize);
        public void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color color, float rotation = 0f, float restPixelSize = 0f) { }
        public void Draw(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, Color color) { }
        public void DrawOutline(SpriteBatch batch, string text, Vector2 position, float pixelSize, float reach, Color color, float rotation = 0f, float restPixelSize = 0f) { }
        public void DrawOutline(IFontStashRenderer2 quads, string text, Vector2 position, float pixelSize, float reach, Color color) { }
        /// <summary>
        /// The casts cut fractions off, so the tests can look entries up by whole numbers. The
        /// device is not touched, which lets the tests pass null to Step.
        /// </summary>
        public void Warm(GraphicsDevice device, string characters, float pixelSize, float reach) =>
            Warmed.Add(((int)pixelSize, (int)reach, characters));
    }

    private static List<(int Size, int Reach, string Text)> WarmAll(Scene scene)
    {
        var face = new RecordingFace();
        var warmer = GlyphWarmer.For(scene, face, WorldTextRenderer.RasterSize);
        // Step returns true while work is left. Pending is checked afterwards, so a warmer that
        // stopped early fails here and not in a later lookup.
        while (warmer.Step(null!, TimeSpan.MaxValue)) { }
        Assert.Equal(0, warmer.Pending);
        return face.Warmed;
    }

    // Every size is rasterised in 2-pixel steps, so a label is drawn from the even size nearest its pixels.
    private static int Raster(float pixels) => Math.Max(2, (int)MathF.Round(pixels / 2f) * 2);

    [Fact]
    public void Every_interface_label_finds_its_characters_at_its_size_and_while_it_grows_in()
    {
        var layout = GameLayout.For(540, 960);
        var warmed = WarmAll(layout.Scene);
        var texts = new List<Text>();
        layout.Scene.FindObjectsOfType(texts, includeInactive: true);
        // Without this an empty scene would pass, since the loop below would check nothing.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            // Raster would turn a size of 0 into its minimum of 2 and look for glyphs that no
            // visible label needs.
            if (text.FontSize <= 0f) continue;
            var rest = text.FontSize * (text.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);
            foreach (var grown in new[] { 0.1f, 0.5f, 1f })
            {
                // Growing in from below, it is drawn from its resting size's glyphs.
                var size = Raster(rest);
                // Digits are asked for whatever the label says now; line breaks are dropped
                // because they have no glyph.
                var characters = text.Value.Replace("\n", "", StringComparison.Ordinal) + "0123456789";
                // Single fails both when nothing was warmed at this size and when its characters
                // are spread over two entries.
                var glyphs = warmed.Where(w => w.Size == size && w.Reach == 0).Select(w => w.Text).Single();
                Assert.All(characters, c => Assert.Contains(c, glyphs));
                // Each pair of neighbours is laid out once, so its kerning is known before play.
                for (var i = 0; i + 1 < text.Value.Length; i++)
                {
                    // The pair must stand side by side in the warmed text, not just both occur in
                    // it. Characters on either side of a line break are no neighbours: "AB\nC"
                    // asks for "AB" only.
                    if (text.Value[i] != '\n' && text.Value[i + 1] != '\n') Assert.Contains(text.Value.Substring(i, 2), glyphs);
                }
                if (!text.HasOutline) continue;
                // As the drawing asks: the outline's reach in texels of the rasterised size.
                var reach = Math.Max(1, (int)MathF.Round(text.OutlineWidth * text.GetComponentInParent<Canvas>()!.ScaleFactor * grown / (rest * grown / size)));
                // The growth cancels out of the reach, so all three steps look for the same entry.
                // An outline of 2 on font size 20 under a canvas scale of 1.5 rests at 30 pixels
                // and gives a reach of 3 whether grown is 0.1, 0.5 or 1.
                var outlines = warmed.Where(w => w.Size == size && w.Reach == reach).Select(w => w.Text).Single();
                Assert.All(characters, c => Assert.Contains(c, outlines));
            }
        }
    }

    [Fact]
    public void World_labels_find_their_digits_and_outlines_at_the_one_raster_size()
    {
        var layout = GameLayout.For(540, 960);
        var warmed = WarmAll(layout.Scene);
        var labels = new List<WorldText>();
        layout.Scene.FindObjectsOfType(labels, includeInactive: true);
        // Makes sure the outline half of the loop below runs at least once.
        Assert.Contains(labels, l => l.HasOutline);
        var size = (int)WorldTextRenderer.RasterSize;
        foreach (var label in labels)
        {
            var glyphs = warmed.Single(w => w.Size == size && w.Reach == 0).Text;
            Assert.All(label.Text + "-0123456789", c => Assert.Contains(c, glyphs));
            if (!label.HasOutline) continue;
            // A world label's outline width is a share of the raster size, so no canvas scale
            // enters here; a thin outline still reaches 1 texel.
            var reach = Math.Max(1, (int)MathF.Round(label.OutlineWidth * WorldTextRenderer.RasterSize));
            Assert.All(label.Text + "-0123456789", c => Assert.Contains(c, warmed.Single(w => w.Size == size && w.Reach == reach).Text));
        }
    }

    [Fact]
    public void Labels_of_templates_outside_the_scene_and_texts_shown_later_are_warmed_too()
    {
        var layout = GameLayout.For(540, 960);
        var template = new GameObject("later level");
        var gate = new GameObject("gate");
        gate.Transform.SetParent(template.Transform);
        // The label sits on an inactive child of an object that is in no scene, so it is found
        // only if the warmer searches the templates it is handed, hidden children included.
        gate.SetActive(false);
        var label = gate.AddComponent<WorldText>();
        label.Text = "¤"; // in no label of the scene
        label.OutlineWidth = 0.1f;
        var face = new RecordingFace();
        var warmer = GlyphWarmer.For(layout.Scene, face, WorldTextRenderer.RasterSize, [template], ["§µ"]);
        while (warmer.Step(null!, TimeSpan.MaxValue)) { }

        var size = (int)WorldTextRenderer.RasterSize;
        var reach = Math.Max(1, (int)MathF.Round(label.OutlineWidth * WorldTextRenderer.RasterSize));
        Assert.Contains('¤', face.Warmed.Single(w => w.Size == size && w.Reach == 0).Text);
        Assert.Contains('¤', face.Warmed.Single(w => w.Size == size && w.Reach == reach).Text);
        // A text shown later is found at every size an interface label is drawn at, outlined ones too.
        var texts = new List<Text>();
        layout.Scene.FindObjectsOfType(texts, includeInactive: true);
        var outlined = texts.First(t => t.HasOutline && t.FontSize > 0f);
        var rest = outlined.FontSize * outlined.GetComponentInParent<Canvas>()!.ScaleFactor;
        var at = Raster(rest);
        Assert.All(face.Warmed.Where(w => w.Size == at), w => Assert.True(w.Text.Contains('§') && w.Text.Contains('µ'), w.Text));
        // Assert.All above passes on an empty sequence; this shows that there was an outlined
        // entry at that size for it to check.
        Assert.Contains(face.Warmed, w => w.Size == at && w.Reach > 0);
    }

    [Fact]
    public void Labels_grown_past_rest_are_warmed_at_each_size_up_to_their_highest_and_others_at_rest_only()
    {
        var scene = new Scene(1);
        var plain = scene.CreateObject("plain").AddComponent<Text>();
        plain.Value = "Q";
        plain.FontSize = 20f;
        var button = scene.CreateObject("button");
        // The larger of the two axes decides: 20 × 1.2 = 24 gives the sizes 20, 22 and 24, where
        // 1.1 would end at 22. There is no canvas, so the font size is already in pixels.
        button.AddComponent<ButtonScaler>().MaxScale = new Vec3(1.2f, 1.1f, 1f);
        var pulsing = scene.CreateObject("label", button.Transform).AddComponent<Text>();
        pulsing.Value = "Z";
        pulsing.FontSize = 20f;
        pulsing.OutlineWidth = 2f;

        var warmed = WarmAll(scene);
        // Sizes are sorted but not made distinct, so a character warmed twice at one size would
        // show up as a repeated number.
        int[] SizesOf(char c, bool outline) =>
            warmed.Where(w => (w.Reach > 0) == outline && w.Text.Contains(c)).Select(w => w.Size).Order().ToArray();
        Assert.Equal([20], SizesOf('Q', false));
        Assert.Equal([20, 22, 24], SizesOf('Z', false));
        Assert.Equal([20, 22, 24], SizesOf('Z', true));
        // The outline's reach keeps its share of each size.
        Assert.Equal([2, 2, 2], warmed.Where(w => w.Reach > 0).OrderBy(w => w.Size).Select(w => w.Reach).ToArray());
    }

    [Fact]
    public void The_pulsing_button_the_overshooting_popups_and_the_punched_money_are_warmed_to_their_highest_sizes()
    {
        var layout = GameLayout.For(900, 1600);
        var warmed = WarmAll(layout.Scene);
        var ui = layout.Interface;
        var play = ui.StartPlayButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        foreach (var (label, highest) in new[] { (play, 1.08f), (ui.WinMoneyText, 1.1f), (ui.LoseMoneyText, 1.1f), (ui.MoneyText, 1.2f) })
        {
            var rest = label.FontSize * label.GetComponentInParent<Canvas>()!.ScaleFactor;
            var top = Raster(rest * highest);
            // If the growth stayed within one raster step, the loop below would check the resting
            // size only and prove nothing about growing.
            Assert.True(top > Raster(rest), $"{label.GameObject.Name} grows by less than a raster step");
            for (var size = Raster(rest); size <= top; size += 2)
                Assert.All(label.Value, c => Assert.Contains(c, warmed.Single(w => w.Size == size && w.Reach == 0).Text));
        }
    }
}

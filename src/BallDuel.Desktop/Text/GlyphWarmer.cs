using System.Diagnostics;
using BallDuel.Game;
using BallDuel.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace BallDuel.Desktop;

/// Rasterises ahead of time the glyphs the scene's labels can ask for, a few milliseconds a frame over
/// the first frames after the window shows, so that a popup growing in, a pulsing button or a new number
/// finds its glyphs in the atlas instead of rasterising (and allocating) in the middle of play.
/// Each label is taken with its own characters and those of numbers (its numbers change), at its resting
/// raster size (a tween shrinking it scales the glyphs of that size: TrueTypeFace) and, for a label a
/// tween grows past rest (a pulse, an overshoot, a punch: ITextScaler), at every raster size up to its
/// highest, with and without its outline; world labels are rasterised at one size whatever their size in the world.
/// The labels of templates not yet in the scene (a later level's gates) are taken too, and the texts an
/// interface label may change to later (a prompt's second line) at the sizes of every interface label.
internal sealed class GlyphWarmer
{
    // The atlas rasterises sizes in these steps (TrueTypeFace), so the warm-up walks them too.
    private const int SizeStep = 2;

    // What a number shown in a label may be made of: a count, a sign, a multiplier, a share.
    private const string Digits = "0123456789+-x%.,:/";

    private readonly IFontFace _font;
    private readonly List<(float Pixels, float Reach, string Characters)> _jobs;
    private int _next;

    private GlyphWarmer(IFontFace font, List<(float Pixels, float Reach, string Characters)> jobs)
    {
        _font = font;
        _jobs = jobs;
    }

    /// Sizes still to rasterise.
    public int Pending => _jobs.Count - _next;

    /// The warm-up for every interface and world label of <paramref name="scene"/>, active or not, and of
    /// <paramref name="templates"/>; <paramref name="laterTexts"/> are texts interface labels may show later.
    public static GlyphWarmer For(Scene scene, IFontFace font, float worldRasterSize,
        IReadOnlyList<GameObject>? templates = null, IReadOnlyList<string>? laterTexts = null)
    {
        var wanted = new SortedDictionary<(int Size, int Reach), Sample>();
        void Want(int size, int reach, string text)
        {
            if (!wanted.TryGetValue((size, reach), out var sample)) wanted.Add((size, reach), sample = new Sample());
            sample.Add(text);
        }

        var texts = new List<Text>();
        scene.FindObjectsOfType(texts, includeInactive: true);
        var labels = new List<WorldText>();
        scene.FindObjectsOfType(labels, includeInactive: true);
        if (templates != null)
        {
            var found = new List<Text>();
            var foundLabels = new List<WorldText>();
            foreach (var template in templates)
            {
                found.Clear();
                foundLabels.Clear();
                template.GetComponentsInChildren(found, includeInactive: true);
                texts.AddRange(found);
                template.GetComponentsInChildren(foundLabels, includeInactive: true);
                labels.AddRange(foundLabels);
            }
        }

        var scalers = new List<ITextScaler>();
        scene.FindObjectsOfType(scalers, includeInactive: true);
        foreach (var text in texts)
        {
            if (text.FontSize <= 0f) continue;
            var rest = text.FontSize * (text.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);
            var highest = rest;
            foreach (var scaler in scalers) highest *= scaler.HighestScaleOf(text);
            var outline = text.HasOutline ? text.OutlineWidth / text.FontSize : 0f;
            for (var size = (int)TrueTypeFace.RasterSize(rest); size <= (int)TrueTypeFace.RasterSize(highest); size += SizeStep)
            {
                var reach = outline > 0f ? Math.Max(1, (int)MathF.Round(outline * size)) : 0;
                Want(size, 0, text.Value);
                if (reach > 0) Want(size, reach, text.Value);
                if (laterTexts == null) continue;
                foreach (var later in laterTexts)
                {
                    Want(size, 0, later);
                    if (reach > 0) Want(size, reach, later);
                }
            }
        }

        var raster = (int)worldRasterSize;
        foreach (var label in labels)
        {
            var text = label.Text + " ";
            Want(raster, 0, text);
            if (label.HasOutline) Want(raster, Math.Max(1, (int)MathF.Round(label.OutlineWidth * worldRasterSize)), text);
        }

        var jobs = new List<(float, float, string)>(wanted.Count);
        foreach (var ((size, reach), sample) in wanted) jobs.Add((size, reach, sample.Text(withPairs: reach == 0)));
        return new GlyphWarmer(font, jobs);
    }

    // The characters a size must hold, and the neighbouring pairs whose kerning the font looks up (and
    // keeps) as it lays text out: a label's own pairs, and any of its characters or digits beside a digit.
    private sealed class Sample
    {
        private readonly SortedSet<char> _characters = new();
        private readonly SortedSet<(char, char)> _pairs = new();

        public void Add(string text)
        {
            var own = new SortedSet<char>(Digits);
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] == '\n') continue;
                own.Add(text[i]);
                if (i + 1 < text.Length && text[i + 1] != '\n') _pairs.Add((text[i], text[i + 1]));
            }
            foreach (var c in own)
            {
                _characters.Add(c);
                foreach (var d in Digits)
                {
                    _pairs.Add((c, d));
                    _pairs.Add((d, c));
                }
            }
        }

        public string Text(bool withPairs)
        {
            var text = new System.Text.StringBuilder(string.Concat(_characters));
            if (!withPairs) return text.ToString();
            foreach (var (a, b) in _pairs) text.Append(a).Append(b);
            return text.ToString();
        }
    }

    /// Rasterises sizes in turn until <paramref name="budget"/> has passed (at least one while any
    /// is left); returns whether it rasterised any.
    public bool Step(GraphicsDevice device, TimeSpan budget)
    {
        if (_next == _jobs.Count) return false;
        var start = Stopwatch.GetTimestamp();
        do
        {
            var (pixels, reach, characters) = _jobs[_next++];
            _font.Warm(device, characters, pixels, reach);
        }
        while (_next < _jobs.Count && Stopwatch.GetElapsedTime(start) < budget);
        return true;
    }
}

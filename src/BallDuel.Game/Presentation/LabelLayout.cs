using BallDuel.Platform;

namespace BallDuel.Game;

/// Keeps the numbers over the lane readable. A ball's number or a hit's number never lies on a fighter's
/// health number or bar: it is moved up or down off them, or held back if it cannot be. Balls at one
/// spot that carry the same number show it once, on the nearest of them. Runs after every other late
/// update, once the labels have turned to the viewer and the hit numbers have risen.
[ExecutionOrder(10000)]
public sealed class LabelLayout : Behaviour
{
    /// Width of a character in lines of text: wider than the digits of any font the host draws with, so
    /// a label's room is never guessed short.
    public const float Advance = 0.72f;

    // Pixels kept between a moved label and what it clears.
    private const float Margin = 3f;
    private const int MaxPushes = 10;

    private readonly List<HealthBar> _bars = new();
    private readonly List<Rect> _health = new(4);
    private readonly List<Rect> _gateLabels = new(16);
    private readonly List<Candidate> _movable = new(512);
    private readonly List<Candidate> _placed = new(512);

    protected override void LateUpdate()
    {
        var camera = LiveScene.MainCamera;
        // Where the numbers lie on screen matters to nobody when no one sees the screen.
        if (camera == null || !LiveScene.Rendering.Drawn) return;
        FindBars();
        var scale = LiveScene.Rendering.WorldTextScale;

        _health.Clear();
        for (var i = 0; i < _bars.Count; i++)
        {
            var bar = _bars[i];
            var label = bar.Label;
            if (!bar.IsActiveAndEnabled || label == null || !label.IsActiveAndEnabled) continue;
            if (!LabelRect(camera, label, scale, out var text) || !BarRect(camera, bar, out var fill)) continue;
            _health.Add(Rect.FromMinMax(Vec2.Min(text.Min, fill.Min), Vec2.Max(text.Max, fill.Max)));
        }

        Gather(camera, scale);
        _movable.Sort(NearestFirst);
        _placed.Clear();
        for (var i = 0; i < _movable.Count; i++) Place(camera, _movable[i], scale);
    }

    // The fighters change with every level; their bars are looked up again only when one is gone.
    private void FindBars()
    {
        var stale = _bars.Count == 0;
        for (var i = 0; i < _bars.Count && !stale; i++) stale = _bars[i].IsDestroyed;
        if (!stale) return;
        _bars.Clear();
        LiveScene.FindObjectsOfType(_bars);
    }

    // Every ball's and hit's number on screen, back where its owner put it and shown.
    private void Gather(Camera camera, float scale)
    {
        _movable.Clear();
        _gateLabels.Clear();
        var texts = LiveScene.Rendering.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var owner = text.Transform.Parent;
            if (owner == null) continue;
            var isBall = owner.GameObject.GetComponent<Ball>() != null;
            if (!isBall && owner.GameObject.GetComponent<DamageNumbers>() == null)
            {
                if (owner.GameObject.GetComponent<Gate>() != null && LabelRect(camera, text, scale, out var gate)) _gateLabels.Add(gate);
                continue;
            }
            // A ball's number sits at the ball's centre; a hit's number is set afresh by its owner each frame.
            if (isBall) text.Transform.LocalPosition = Vec3.Zero;
            text.Shown = true;
            // A number faded out (a fresh copy's waits a moment) speaks for no group and covers nothing.
            if (text.Color.A <= 0f || text.Text.Length == 0 || !LabelRect(camera, text, scale, out var rect)) continue;
            _movable.Add(new Candidate(text, rect, isBall, Vec3.DistanceSquared(text.Transform.Position, camera.Transform.Position)));
        }
    }

    private void Place(Camera camera, Candidate label, float scale)
    {
        var rect = label.Rect;
        if (label.IsBall && InGroup(label.Text, rect))
        {
            label.Text.Shown = false;
            return;
        }
        // Off the health first; a number that runs into a nearer one goes up above it, so the two read
        // as two. Perspective makes a move up the world a little more or less than the same move on the
        // screen, so each push is measured again where it landed.
        for (var push = 0; push < MaxPushes; push++)
        {
            float shift;
            var cover = Covered(rect);
            if (cover >= 0)
            {
                var health = _health[cover];
                shift = rect.Center.Y < health.Center.Y
                    ? health.Y - Margin - rect.Max.Y
                    : health.Max.Y + Margin - rect.Y;
            }
            else if (label.IsBall && RunsInto(rect) is { } nearer)
            {
                shift = nearer.Max.Y + Margin - rect.Y;
            }
            else if (Crosses(_gateLabels, rect) is { } gate)
            {
                // A gate's label stays readable as a ball flies through; where that would put the number on
                // a fighter's health, the number is drawn over the gate's label instead.
                shift = rect.Center.Y < gate.Center.Y ? gate.Y - Margin - rect.Max.Y : gate.Max.Y + Margin - rect.Y;
                if (Covered(rect with { Y = rect.Y + shift }) >= 0) break;
            }
            else
            {
                break;
            }
            if (!Lift(camera, label.Text, shift) || !LabelRect(camera, label.Text, scale, out rect)) break;
        }
        // A number still in the way after that is held back: a nearer one reads in its place.
        if (Covered(rect) >= 0 || (label.IsBall && RunsInto(rect) != null))
        {
            label.Text.Shown = false;
            return;
        }
        _placed.Add(label with { Rect = rect });
    }

    // A nearer ball already shows this number here, or close enough to read as one with it: one number
    // for the group, on its nearest ball.
    private bool InGroup(WorldText text, Rect rect)
    {
        for (var i = 0; i < _placed.Count; i++)
        {
            var near = _placed[i];
            if (near.IsBall && Overlap(near.Rect, rect, Gap(rect)) && string.Equals(near.Text.Text, text.Text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // The nearer ball's number this one would run into, if any.
    private Rect? RunsInto(Rect rect)
    {
        for (var i = 0; i < _placed.Count; i++)
        {
            var near = _placed[i];
            if (near.IsBall && Overlap(near.Rect, rect, Gap(rect))) return near.Rect;
        }
        return null;
    }

    private static Rect? Crosses(List<Rect> areas, Rect rect)
    {
        for (var i = 0; i < areas.Count; i++)
        {
            if (Overlap(areas[i], rect, 0f)) return areas[i];
        }
        return null;
    }

    // Numbers closer than a third of their height read as one.
    private static float Gap(Rect rect) => rect.Height / 3f;

    private int Covered(Rect rect)
    {
        for (var i = 0; i < _health.Count; i++)
        {
            if (Overlap(_health[i], rect, Margin)) return i;
        }
        return -1;
    }

    // Moves the label up the world by as much as moves it <paramref name="pixels"/> up the screen.
    private static bool Lift(Camera camera, WorldText text, float pixels)
    {
        const float step = 0.01f;
        var position = text.Transform.Position;
        var perUnit = (camera.WorldToScreenPoint(position + new Vec3(0f, step, 0f)).Y - camera.WorldToScreenPoint(position).Y) / step;
        if (MathF.Abs(perUnit) < 1e-3f) return false;
        text.Transform.Position = position + new Vec3(0f, pixels / perUnit, 0f);
        return true;
    }

    /// Where <paramref name="text"/> lies on <paramref name="camera"/>'s screen, drawn <paramref name="scale"/>
    /// times its size, outline included; false when it is behind the camera.
    public static bool LabelRect(Camera camera, WorldText text, float scale, out Rect rect)
    {
        rect = default;
        var centre = camera.WorldToScreenPoint(text.Transform.Position);
        if (centre.Z <= camera.NearClip) return false;
        var line = text.FontSize * scale * MathF.Abs(text.Transform.LossyScale.Y) * PixelsPerUnit(camera, centre.Z);
        var outline = 2f * text.OutlineWidth * line;
        var width = text.Text.Length * Advance * line + outline;
        var height = line + outline;
        var left = text.Alignment switch
        {
            WorldTextAlignment.Left => centre.X,
            WorldTextAlignment.Right => centre.X - width,
            _ => centre.X - width / 2f,
        };
        rect = new Rect(left, centre.Y - height / 2f, width, height);
        return true;
    }

    /// Where a health bar lies on <paramref name="camera"/>'s screen; false when it is behind the camera.
    public static bool BarRect(Camera camera, HealthBar bar, out Rect rect)
    {
        rect = default;
        var centre = camera.WorldToScreenPoint(bar.Transform.Position);
        if (centre.Z <= camera.NearClip) return false;
        var perUnit = PixelsPerUnit(camera, centre.Z);
        var scale = bar.Transform.LossyScale;
        var width = bar.Size.X * MathF.Abs(scale.X) * perUnit;
        var height = bar.Size.Y * MathF.Abs(scale.Y) * perUnit;
        rect = new Rect(centre.X - width / 2f, centre.Y - height / 2f, width, height);
        return true;
    }

    /// Whether two screen rectangles overlap, or come within <paramref name="margin"/> pixels of it.
    public static bool Overlap(Rect a, Rect b, float margin) =>
        a.X < b.X + b.Width + margin && b.X < a.X + a.Width + margin && a.Y < b.Y + b.Height + margin && b.Y < a.Y + a.Height + margin;

    private static float PixelsPerUnit(Camera camera, float depth) =>
        camera.PixelHeight / (2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));

    private static readonly Comparison<Candidate> NearestFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly record struct Candidate(WorldText Text, Rect Rect, bool IsBall, float Depth);
}

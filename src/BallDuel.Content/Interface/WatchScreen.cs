using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The watch screen's overlay, a root of its own for a scene of its own drawn over the watched duel:
/// along the top the close button, the REPLAY title and SAVE, the four speeds under them and the line
/// SAVE answers; along the bottom the timeline with its hit marks and, under it, the jumps to the hit
/// before and after with pause and play between them. Dark strips behind both reach the window's
/// edges, so the controls read at any window size. The rest of the picture is left to the duel.
public sealed class WatchScreen
{
    // The strips hide what the watched game shows there (its money, level and pause button, the first
    // level's coaching), which the watch screen's own controls take the place of.
    private static readonly Rgba Strip = new(0.05f, 0.06f, 0.16f, 1f);
    private static readonly Rgba TrackColor = new(1f, 1f, 1f, 0.35f);
    private static readonly Rgba Disc = Rgba.FromHex("#343C6B"); // lighter than the strips, so the buttons stand out on them

    private const float TopHeight = 170f;
    private const float BottomHeight = 190f;
    private const float TrackWidth = 470f;

    private WatchScreen(GameObject root) => Root = root;

    /// The overlay's root: the strips' canvas, the controls' canvas with their focus ring, and an event system.
    public GameObject Root { get; }
    public WatchControls Controls { get; private set; } = null!;
    public WatchTimeline Timeline { get; private set; } = null!;
    public ButtonFocus Focus { get; private set; } = null!;

    /// Builds the overlay for <paramref name="watch"/>, not yet in any scene.
    public static WatchScreen Create(IDuelWatch watch)
    {
        var root = new GameObject("WatchScreen");
        var screen = new WatchScreen(root);
        ContentKit.Child(root, "EventSystem").AddComponent<EventSystem>();
        Strips(root);
        var ui = ContentKit.Child(root, "WatchCanvas");
        ui.AddComponent<Canvas>().SortOrder = 200; // over the watched duel's own interface
        Scale(ui);
        ui.AddComponent<RectTransform>();

        var controls = ui.AddComponent<WatchControls>();
        screen.Controls = controls;
        controls._watch = watch;
        controls._speedColor = Disc;
        controls._speedTextColor = Rgba.White;
        controls._currentSpeedColor = Palette.Gold;
        controls._currentSpeedTextColor = Palette.Ink;
        screen.BuildTop(ui, controls);
        screen.BuildBottom(ui, controls, watch);

        screen.Focus = ui.AddComponent<ButtonFocus>();
        PausePanel.FocusRing(screen.Focus, ui);
        return screen;
    }

    /// Builds the overlay into <paramref name="scene"/>, where it is stepped with the player's input.
    public static WatchScreen Create(Scene scene, IDuelWatch watch)
    {
        var screen = Create(watch);
        scene.Add(screen.Root);
        return screen;
    }

    private static void Scale(GameObject go)
    {
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = GameInterface.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
    }

    // The strips sit on a canvas of their own that spans the whole window, under the controls' canvas.
    private static void Strips(GameObject root)
    {
        var go = ContentKit.Child(root, "WatchStrips");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = 199;
        canvas.ReachesWindowEdges = true;
        Scale(go);
        go.AddComponent<RectTransform>();
        var top = UiKit.Stretch(go, "TopStrip");
        top.AnchorMin = new Vec2(0f, 1f);
        top.Pivot = new Vec2(0.5f, 1f);
        top.SizeDelta = new Vec2(0f, TopHeight);
        UiKit.Image(top, Sprites.Fill, Strip).RaycastTarget = false;
        var bottom = UiKit.Stretch(go, "BottomStrip");
        bottom.AnchorMax = new Vec2(1f, 0f);
        bottom.Pivot = new Vec2(0.5f, 0f);
        bottom.SizeDelta = new Vec2(0f, BottomHeight);
        UiKit.Image(bottom, Sprites.Fill, Strip).RaycastTarget = false;
    }

    private void BuildTop(GameObject root, WatchControls controls)
    {
        var top = new Vec2(0.5f, 1f);
        controls._closeButton = CloseButton(root);
        var title = UiKit.Rect(root, "WatchTitle", top, new Vec2(0f, -52f), new Vec2(200f, 60f));
        UiKit.Image(title, Sprites.Pill, Palette.Watch);
        UiKit.Label(title.GameObject, "Title", "REPLAY", UiKit.Center, Vec2.Zero, new Vec2(190f, 56f), 34f, Rgba.White);
        controls._saveButton = UiKit.Button(root, "SaveReplayButton", "SAVE", new Vec2(1f, 1f), new Vec2(-78f, -52f), new Vec2(124f, 64f), Palette.Blue);

        controls._speedButtons = new Button[WatchControls.Speeds.Length];
        controls._speedBacks = new Image[WatchControls.Speeds.Length];
        controls._speedCaptions = new Text[WatchControls.Speeds.Length];
        for (var i = 0; i < WatchControls.Speeds.Length; i++)
        {
            var rect = UiKit.Rect(root, $"Speed{i + 1}", top, new Vec2((i - 1.5f) * 112f, -126f), new Vec2(102f, 56f));
            controls._speedBacks[i] = UiKit.Image(rect, Sprites.Pill, Disc);
            controls._speedButtons[i] = rect.GameObject.AddComponent<Button>();
            var caption = UiKit.Label(rect.GameObject, "Caption", SpeedText(WatchControls.Speeds[i]), UiKit.Center, Vec2.Zero, new Vec2(96f, 50f), 28f, Rgba.White);
            caption.OutlineWidth = 0f; // plain on the dark pill and on the gold one alike
            controls._speedCaptions[i] = caption;
        }

        var line = UiKit.Rect(root, "SaveLine", top, new Vec2(0f, -TopHeight - 8f), new Vec2(520f, 38f), active: false);
        line.Pivot = new Vec2(0.5f, 1f); // the top stays put as lines are added
        UiKit.Image(line, Sprites.Pill, Palette.CounterBack);
        var label = UiKit.Stretch(line.GameObject, "SaveLineText").GameObject.AddComponent<Text>();
        label.FontSize = 18f;
        label.Color = Palette.Panel;
        label.Alignment = TextAlignment.Center;
        controls._savePanel = line;
        controls._saveLabel = label;
    }

    private void BuildBottom(GameObject root, WatchControls controls, IDuelWatch watch)
    {
        var bottom = new Vec2(0.5f, 0f);
        var timeline = root.AddComponent<WatchTimeline>();
        Timeline = timeline;
        timeline._watch = watch;
        // The place a press seeks is taller than the bar, for a finger or a quick click.
        var area = UiKit.Rect(root, "Timeline", bottom, new Vec2(0f, 150f), new Vec2(TrackWidth + 30f, 64f));
        UiKit.Image(area, Sprites.Fill, Rgba.White.WithAlpha(0f));
        var track = UiKit.Rect(area.GameObject, "Track", UiKit.Center, Vec2.Zero, new Vec2(TrackWidth, 12f));
        UiKit.Image(track, Sprites.Bar, TrackColor).RaycastTarget = false;
        var fill = UiKit.Rect(track.GameObject, "Played", new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(0f, 12f));
        fill.Pivot = new Vec2(0f, 0.5f);
        UiKit.Image(fill, Sprites.Bar, Palette.Watch).RaycastTarget = false;

        // The marks span the bar as it does, so a mark's anchor is its hit's place along the duel.
        var marks = UiKit.Stretch(track.GameObject, "HitMarks");
        var mark = UiKit.Rect(marks.GameObject, "HitMarkTemplate", UiKit.Center, Vec2.Zero, new Vec2(6f, 30f), active: false);
        UiKit.Image(mark, Sprites.Bar, Palette.Red).RaycastTarget = false;

        // Drawn after the marks, so the playhead passes over them.
        var head = UiKit.Rect(track.GameObject, "Playhead", new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(30f, 30f));
        UiKit.Image(head, Sprites.Circle, Rgba.White).RaycastTarget = false;
        UiKit.Image(UiKit.Rect(head.GameObject, "Edge", UiKit.Center, Vec2.Zero, new Vec2(30f, 30f)), Sprites.Ring, Palette.Ink).RaycastTarget = false;
        timeline._hitArea = area;
        timeline._track = track;
        timeline._fill = fill;
        timeline._playhead = head;
        timeline._markHolder = marks;
        timeline._markTemplate = mark;

        var pause = UiKit.Rect(root, "WatchPauseButton", bottom, new Vec2(0f, 70f), new Vec2(84f, 84f));
        UiKit.Image(pause, Sprites.Circle, Palette.Watch);
        UiKit.Image(UiKit.Rect(pause.GameObject, "Ring", UiKit.Center, Vec2.Zero, new Vec2(84f, 84f)), Sprites.Ring, Rgba.White.WithAlpha(0.85f)).RaycastTarget = false;
        controls._pauseButton = pause.GameObject.AddComponent<Button>();
        controls._pauseMark = Bars(pause.GameObject, "PauseMark", 0f);
        controls._playMark = GameInterface.PlayMark(pause.GameObject, new Vec2(4f, 0f), 40f).GameObject;

        controls._previousHitButton = JumpButton(root, "PreviousHitButton", -120f, pointsRight: false);
        controls._nextHitButton = JumpButton(root, "NextHitButton", 120f, pointsRight: true);
    }

    // Where the pause button stands in play, a dark disc with a cross: leaving, as every window says it.
    private static Button CloseButton(GameObject root)
    {
        var rect = UiKit.Rect(root, "CloseWatchButton", new Vec2(0f, 1f), new Vec2(56f, -52f), new Vec2(72f, 72f));
        UiKit.Image(rect, Sprites.Circle, Disc);
        UiKit.Image(UiKit.Rect(rect.GameObject, "Ring", UiKit.Center, Vec2.Zero, new Vec2(72f, 72f)), Sprites.Ring, Rgba.White.WithAlpha(0.85f)).RaycastTarget = false;
        foreach (var angle in (ReadOnlySpan<float>)[45f, -45f])
        {
            var bar = UiKit.Rect(rect.GameObject, angle > 0f ? "CrossA" : "CrossB", UiKit.Center, Vec2.Zero, new Vec2(8f, 36f));
            bar.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, angle * MathF.PI / 180f);
            UiKit.Image(bar, Sprites.Bar, Rgba.White).RaycastTarget = false;
        }
        return rect.GameObject.AddComponent<Button>();
    }

    // A triangle against a bar: to the hit before (pointing left) or after (pointing right).
    private static Button JumpButton(GameObject root, string name, float x, bool pointsRight)
    {
        var rect = UiKit.Rect(root, name, new Vec2(0.5f, 0f), new Vec2(x, 70f), new Vec2(96f, 64f));
        UiKit.Image(rect, Sprites.Pill, Disc);
        var side = pointsRight ? 1f : -1f;
        var mark = GameInterface.PlayMark(rect.GameObject, new Vec2(-4f * side, 0f), 30f);
        if (!pointsRight) mark.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2f);
        UiKit.Image(UiKit.Rect(rect.GameObject, "Stop", UiKit.Center, new Vec2(16f * side, 0f), new Vec2(6f, 28f)), Sprites.Bar, Rgba.White).RaycastTarget = false;
        return rect.GameObject.AddComponent<Button>();
    }

    private static GameObject Bars(GameObject parent, string name, float x)
    {
        var group = UiKit.Rect(parent, name, UiKit.Center, new Vec2(x, 0f), new Vec2(40f, 40f));
        foreach (var dx in (ReadOnlySpan<float>)[-10f, 10f])
        {
            UiKit.Image(UiKit.Rect(group.GameObject, dx < 0f ? "LeftBar" : "RightBar", UiKit.Center, new Vec2(dx, 0f), new Vec2(11f, 34f)), Sprites.Bar, Rgba.White).RaycastTarget = false;
        }
        return group.GameObject;
    }

    /// "0.25x", "1x": what a speed's button says.
    internal static string SpeedText(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";
}

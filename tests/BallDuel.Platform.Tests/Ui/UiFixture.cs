/*
 * Builds the small scene that the UI tests share and feeds it pointer input. The constructor sizes
 * the screen, then adds the main canvas and an event system. Static helpers hang elements under
 * any component, and the pointer helpers all go through Step, which advances the scene by one
 * frame.
 */
namespace BallDuel.Platform.Tests;

/// A scene with one canvas and an event system, and helpers that build elements and drive the pointer.
internal sealed class UiFixture
{
    /// <summary>
    /// One frame object is reused by every pointer step, so Step has to overwrite all four of its
    /// pointer values or an old flag would carry over.
    /// </summary>
    private readonly InputFrame _input = new();

    public UiFixture(int width = 540, int height = 960, Vec2? reference = null, float match = 0f)
    {
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        Canvas = AddCanvas("Canvas", 0, reference, match);
        EventSystem = Scene.CreateObject("EventSystem").AddComponent<EventSystem>();
    }

    public Scene Scene { get; } = new();
    public Canvas Canvas { get; }
    public EventSystem EventSystem { get; }

    /// <summary>
    /// Without a reference no scaler is attached, the canvas stays in screen pixels and match is
    /// ignored.
    /// </summary>
    public Canvas AddCanvas(string name, int sortOrder, Vec2? reference = null, float match = 0f)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (reference != null)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = reference.Value;
            scaler.MatchWidthOrHeight = match;
        }
        // The canvas joins the scene only after its sort order and scaler are set.
        Scene.Add(go);
        return canvas;
    }

    /// <summary>
    /// The element is never passed to Scene.Add; it belongs to a scene only through its parent.
    /// Anchors are left at their defaults, so callers change them afterwards if needed.
    /// </summary>
    public static RectTransform Element(string name, Component parent, Vec2 anchoredPosition, Vec2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    public static Image Image(string name, Component parent, Vec2 anchoredPosition, Vec2 size) =>
        Element(name, parent, anchoredPosition, size).GameObject.AddComponent<Image>();

    public Button Button(string name, Vec2 anchoredPosition, Vec2 size, Component? parent = null)
    {
        // The button shares a game object with its image, which gives it a graphic to tint.
        var image = Image(name, parent ?? Canvas, anchoredPosition, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// The screen point of an anchored position on the unscaled default canvas.
    public static Vec2 Screen(Vec2 anchored) => anchored + new Vec2(270f, 480f);

    public void Press(Vec2 at) => Step(at, down: true, held: true, up: false);

    public void Hold(Vec2 at) => Step(at, down: false, held: true, up: false);

    public void Release(Vec2 at) => Step(at, down: false, held: false, up: true);

    public void Idle(Vec2 at) => Step(at, down: false, held: false, up: false);

    /// <summary>
    /// Press and release fall in two separate frames, so a tap advances the scene by 0.04 seconds.
    /// </summary>
    public void Tap(Vec2 at)
    {
        Press(at);
        Release(at);
    }

    public void Step(Vec2 at, bool down, bool held, bool up)
    {
        _input.PointerPosition = at;
        _input.PointerDown = down;
        _input.PointerHeld = held;
        _input.PointerUp = up;
        Scene.Step(0.02f, _input);
    }
}

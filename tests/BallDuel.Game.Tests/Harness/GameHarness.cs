using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// Drives a scene headless: fixed frame time, a scripted pointer and keys. Edges (down, up, moves)
/// last one frame; what is held stays held until released.
internal sealed class GameHarness
{
    private readonly InputFrame _frame = new();

    public GameHarness(Scene scene, float deltaTime = 1f / 60f)
    {
        Scene = scene;
        DeltaTime = deltaTime;
    }

    public Scene Scene { get; }

    public float DeltaTime { get; set; }

    public Vec2 PointerPosition => _frame.PointerPosition;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(DeltaTime, _frame);
            _frame.ClearEdges();
        }
    }

    /// Steps until the scene's game time has advanced by at least <paramref name="seconds"/>.
    public void StepSeconds(double seconds)
    {
        var until = Scene.Time.Elapsed + seconds - 1e-9;
        while (Scene.Time.Elapsed < until) Step();
    }

    public void PointerDown(Vec2 at)
    {
        MoveTo(at);
        _frame.PointerDown = true;
        _frame.PointerHeld = true;
    }

    public void PointerMove(Vec2 to) => MoveTo(to);

    public void PointerUp(Vec2? at = null)
    {
        if (at is { } p) MoveTo(p);
        _frame.PointerUp = true;
        _frame.PointerHeld = false;
    }

    /// The key goes down on the next frame and stays held until <see cref="KeyUp"/>.
    public void KeyDown(Key key) => _frame.SetKey(key, down: true, held: true);

    public void KeyUp(Key key) => _frame.SetKey(key, down: false, held: false, up: true);

    /// One frame with the key pressed and released again after it.
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// Presses and releases the pointer over the middle of the named button, one frame each; the scene's
    /// event system decides whether that clicks it.
    public void Click(string buttonName)
    {
        var button = Find<Button>(buttonName);
        var rect = button.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"button '{buttonName}' has no RectTransform");
        var at = rect.ScreenRect.Center;
        PointerDown(at);
        Step();
        PointerUp(at);
        Step();
    }

    /// The object of that name anywhere in the scene; fails naming it when there is none.
    public GameObject Find(string name) => Scene.FindObject(name) ?? throw new InvalidOperationException($"no object named '{name}' in the scene");

    public T Find<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"object '{name}' has no {typeof(T).Name}");

    private void MoveTo(Vec2 at)
    {
        _frame.PointerDelta += at - _frame.PointerPosition;
        _frame.PointerPosition = at;
    }
}

using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A bare scene stepped at a fixed frame time with a scripted key board, for the presentation pieces.
internal sealed class PresentationScene
{
    private readonly InputFrame _frame = new();

    public PresentationScene(float deltaTime = 0.05f)
    {
        DeltaTime = deltaTime;
    }

    public Scene Scene { get; } = new();

    public float DeltaTime { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(DeltaTime, _frame);
            _frame.ClearEdges();
        }
    }

    public void StepSeconds(double seconds)
    {
        var until = Scene.Time.Elapsed + seconds - 1e-9;
        while (Scene.Time.Elapsed < until) Step();
    }

    public void KeyDown(Key key) => _frame.SetKey(key, down: true, held: true);

    public void KeyUp(Key key) => _frame.SetKey(key, down: false, held: false, up: true);

    /// A game manager whose events the test raises itself; it enters no state.
    public GameManager EventsOnly() =>
        new(new StateFactory(new(), new(), new(), new(), new(), new()), Scene.Input);

    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.SetActive(active);
        return go;
    }
}

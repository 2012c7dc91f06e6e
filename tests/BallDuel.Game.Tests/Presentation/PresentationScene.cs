using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// Small fixtures for the presentation pieces: a bare scene driven by the game harness.
internal sealed class PresentationScene
{
    public PresentationScene(float deltaTime = 0.05f)
    {
        Harness = new GameHarness(Scene, deltaTime);
    }

    public Scene Scene { get; } = new();

    public GameHarness Harness { get; }

    public void Step(int frames = 1) => Harness.Step(frames);

    public void StepSeconds(double seconds) => Harness.StepSeconds(seconds);

    /// A game manager whose events the test raises itself; it enters no state.
    public GameManager EventsOnly() =>
        new(new StateFactory(new(), new(), new(), new(), new(), new()), Scene.Input);

    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.SetActive(active);
        return go;
    }

    public static RectTransform Element(GameObject parent, string name, bool active = true) =>
        Child(parent, name, active).AddComponent<RectTransform>();
}

using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

/// The shipped game built headless on a screen of the window's size, so a test knows where the
/// interface puts its buttons and where the camera shows the fighters without hard-coding pixels.
internal sealed class GameLayout
{
    private GameLayout(GameScene game) => Game = game;

    public GameScene Game { get; }

    public Scene Scene => Game.Scene;

    public GameInterface Interface => Game.Interface;

    /// The first level, built from a record whose tutorial is complete (or not).
    public static GameLayout For(int width, int height, bool tutorialComplete = true)
    {
        var scene = new Scene(1);
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.SaveKey, GameData.Record(tutorialComplete));
        var game = GameScene.Build(scene, new GameServices(store, new AnalyticsService(null), new SocialService()));
        scene.Ui.Layout();
        return new GameLayout(game);
    }

    /// The element's rectangle in screen pixels (y up), as laid out when its popup is fully shown.
    public static Rect RectOf(Component element) => element.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    /// The rectangle of the element at <paramref name="path"/> under <paramref name="parent"/>.
    public static Rect RectOf(Component parent, string path) =>
        (parent.Transform.Find(path) ?? throw new InvalidOperationException($"no `{path}` under `{parent.GameObject.Name}`")).GameObject.GetComponent<RectTransform>()!.ScreenRect;

    /// Where the main camera shows a world point, in screen pixels (y up).
    public Vec2 Project(Vec3 world)
    {
        var p = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }
}

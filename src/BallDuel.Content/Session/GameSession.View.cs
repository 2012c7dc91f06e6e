using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

// What a bot or a tool reads of the game, without reaching into its parts.
public sealed partial class GameSession
{
    private readonly List<Button> _buttons = new();
    private GameManager _gameManager = null!;
    private SaveSystem _saveSystem = null!;
    private LevelCreator? _levelCreator;

    /// The flow's current state.
    public State State => _gameManager.ActiveState;

    /// States the game has entered so far (a frame that entered one is a load for the host's measures).
    public int StateEntries => _gameManager.Entries;

    /// Levels the game has built so far (a frame that built one is a load for the host's measures).
    public int LevelBuilds => (_levelCreator ??= Scene.FindObjectOfType<LevelCreator>())?.Builds ?? 0;

    /// Writes the preference store has taken so far (a frame that saved progress or settings is a load
    /// for the host's measures: it serialises the record and replaces a file).
    public int StoreWrites => Preferences.WriteCount;

    /// The live progress record (read it; the game changes it).
    public SaveData Progress => _saveSystem.GetSaveData;

    /// The fighters of the level now built; null between levels.
    public Player? Player => Scene.FindObjectOfType<Player>();

    public Enemy? Enemy => Scene.FindObjectOfType<Enemy>();

    /// The fighters' health; 0 when there is no such fighter.
    public int PlayerHealth => Player?.Health ?? 0;

    public int EnemyHealth => Enemy?.Health ?? 0;

    /// Screen pixels of a world point, bottom-left origin, y up, as the pointer reads them.
    public Vec2 WorldToScreen(Vec3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    /// The interface's buttons that are active in the hierarchy, in scene order.
    public void GetButtons(List<SessionButton> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        _buttons.Clear();
        Scene.FindObjectsOfType(_buttons);
        foreach (var b in _buttons) into.Add(View(b));
    }

    /// The button whose object has this name, if it is active in the hierarchy.
    public SessionButton? FindButton(string name)
    {
        _buttons.Clear();
        Scene.FindObjectsOfType(_buttons);
        foreach (var b in _buttons)
        {
            if (b.GameObject.Name == name) return View(b);
        }
        return null;
    }

    /// Presses and releases the pointer over the middle of the named button, one frame each, as a
    /// player clicks; the game decides whether that counts. False, stepping nothing, if no such button is shown.
    public bool Click(string buttonName, float deltaTime = 1f / 60f)
    {
        if (FindButton(buttonName) is not { } button) return false;
        Input.Press(button.Center);
        Step(deltaTime);
        Input.Release();
        Step(deltaTime);
        return true;
    }

    private static SessionButton View(Button b)
    {
        var rect = b.GetComponent<RectTransform>();
        return new SessionButton(b.GameObject.Name, rect?.ScreenRect ?? default, b.AcceptsClicks);
    }

    private void ResolveFlow()
    {
        var container = Game.Context.Container;
        _gameManager = container.Resolve<GameManager>();
        _saveSystem = container.Resolve<SaveSystem>();
    }
}

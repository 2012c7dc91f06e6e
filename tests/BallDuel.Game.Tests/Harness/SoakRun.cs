using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The shipped scene played by a restless random player: presses, drags and releases anywhere, taps on
/// whatever button is showing, now and then the developer keys, and uneven frame times with a long
/// stall on about one frame in ten. Errors are counted, not thrown, as in a player's run.
internal sealed class SoakRun
{
    /// A stall long enough to run several physics steps in one frame.
    public const float LongFrame = 0.25f;

    private readonly Random _random;
    private readonly InputFrame _frame = new();
    private readonly Button[] _buttons;
    private int _pressFrames;

    /// <paramref name="analyticsFolder"/> null keeps the analytics events in memory only.
    public SoakRun(int seed, IPreferenceStore store, string? analyticsFolder = null)
    {
        _random = new Random(seed);
        Scene = new Scene(seed) { RethrowExceptions = false };
        Scene.Log.Written += entry =>
        {
            if (entry.Level != LogLevel.Error) return;
            if (Errors++ == 0) FirstError = entry.Message;
        };
        var analytics = new AnalyticsService(analyticsFolder, Scene.Log, Scene.Time);
        Game = GameScene.Build(Scene, new GameServices(store, analytics, new SocialService()));
        var ui = Game.Interface;
        _buttons = [ui.StartPlayButton, ui.NextLevelButton, ui.BonusButton, ui.RestartLevelButton];
    }

    public Scene Scene { get; }

    public GameScene Game { get; }

    public long Frames { get; private set; }

    public int Errors { get; private set; }

    public string? FirstError { get; private set; }

    /// One frame of random input and a random frame time.
    public void Step()
    {
        var dt = _random.Next(10) == 0 ? LongFrame : 0.005f + (float)_random.NextDouble() * 0.045f;
        ChooseInput();
        Scene.Step(dt, _frame);
        _frame.ClearEdges();
        Frames++;
    }

    /// Objects in the scene, active or not.
    public int LiveObjects()
    {
        var count = 0;
        foreach (var root in Scene.Roots) count += Count(root.Transform);
        return count;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    private void ChooseInput()
    {
        if (_frame.KeyHeld(Key.W)) _frame.SetKey(Key.W, down: false, held: false, up: true);
        if (_frame.KeyHeld(Key.L) && _random.Next(40) == 0) _frame.SetKey(Key.L, down: false, held: false, up: true);
        if (_frame.PointerHeld)
        {
            MoveTo(_frame.PointerPosition + new Vec2(_random.Next(-30, 31), _random.Next(-30, 31)));
            if (--_pressFrames <= 0)
            {
                _frame.PointerUp = true;
                _frame.PointerHeld = false;
            }
            return;
        }
        var roll = _random.Next(1000);
        if (roll < 40) Press(RandomPoint(), _random.Next(1, 120));
        else if (roll < 70) TapButton();
        else if (roll < 72) _frame.SetKey(Key.W, down: true, held: true);
        else if (roll < 73) _frame.SetKey(Key.L, down: true, held: true);
    }

    private void TapButton()
    {
        var button = _buttons[_random.Next(_buttons.Length)];
        if (!button.GameObject.ActiveInHierarchy) return;
        var rect = button.GetComponent<RectTransform>()!;
        Press(rect.ScreenRect.Center, 1);
    }

    private void Press(Vec2 at, int frames)
    {
        MoveTo(at);
        _frame.PointerDown = true;
        _frame.PointerHeld = true;
        _pressFrames = frames;
    }

    private Vec2 RandomPoint() => new(_random.Next(Scene.Screen.Width), _random.Next(Scene.Screen.Height));

    private void MoveTo(Vec2 at)
    {
        _frame.PointerDelta += at - _frame.PointerPosition;
        _frame.PointerPosition = at;
    }
}

using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Headless;

/// A restless random player for a session: presses, drags and releases anywhere, taps whatever button is
/// showing, now and then the developer keys, and steps uneven frame times with a long stall on about one
/// frame in ten. Everything it does follows from its seed.
public sealed class RandomPlayer
{
    /// A stall long enough to run several physics steps in one frame.
    public const float LongFrame = 0.25f;

    private static readonly string[] ButtonNames = ["StartPlayButton", "NextLevelButton", "BonusButton", "RestartLevelButton", "HealthUpgrade", "MoneyIncomeUpgrade", "InflationSpeedUpgrade"];

    private readonly GameSession _session;
    private readonly Random _random;
    private int _pressFrames;

    public RandomPlayer(GameSession session, int seed)
    {
        _session = session;
        _random = new Random(seed);
    }

    /// One frame of random input and a random frame time.
    public void Step()
    {
        var dt = _random.Next(10) == 0 ? LongFrame : 0.005f + (float)_random.NextDouble() * 0.045f;
        ChooseInput();
        _session.Step(dt);
    }

    private void ChooseInput()
    {
        var input = _session.Input;
        var frame = input.Frame;
        if (frame.KeyHeld(Key.W)) input.KeyUp(Key.W);
        if (frame.KeyHeld(Key.L) && _random.Next(40) == 0) input.KeyUp(Key.L);
        if (input.PointerHeld)
        {
            input.MoveTo(input.PointerPosition + new Vec2(_random.Next(-30, 31), _random.Next(-30, 31)));
            if (--_pressFrames <= 0) input.Release();
            return;
        }
        var roll = _random.Next(1000);
        if (roll < 40) Press(new Vec2(_random.Next(_session.Scene.Screen.Width), _random.Next(_session.Scene.Screen.Height)), _random.Next(1, 120));
        else if (roll < 70) TapButton();
        else if (roll < 72) input.KeyDown(Key.W);
        else if (roll < 73) input.KeyDown(Key.L);
    }

    private void TapButton()
    {
        if (_session.FindButton(ButtonNames[_random.Next(ButtonNames.Length)]) is { } button) Press(button.Center, 1);
    }

    private void Press(Vec2 at, int frames)
    {
        _session.Input.Press(at);
        _pressFrames = frames;
    }
}

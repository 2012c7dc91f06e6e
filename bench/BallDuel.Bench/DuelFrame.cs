using System.Diagnostics;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Bench;

/// The shipped game in a duel, frame after frame as a player's machine runs it: the interface laid out
/// and routing the pointer, the player walking after the pointer while its ball inflates and throwing it
/// on release, the enemy throwing back, balls copied by spawn gates and meeting the other side's in the
/// lane, hits on both fighters, and level after level (a won or lost level goes on by its button).
public sealed class DuelFrame
{
    public const float Frame = 1f / 60f;

    private static readonly string[] NextButtons = ["StartPlayButton", "NextLevelButton", "RestartLevelButton"];

    private readonly GameSession _session;
    private readonly List<Ball> _balls = new();
    private int _frame;
    private int _holdLeft;
    private int _restLeft;
    private int _throws;

    public DuelFrame(int seed = 1)
    {
        // A returning player: the tutorial is done, so a press plays.
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(SaveSystem.SaveKey,
            "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":true}");
        // The window keeps every frame for watching the duel again: so does this game.
        _session = GameSession.Boot(new SessionOptions { Seed = seed, Preferences = preferences, Watch = new DuelWatch(dataDirectory: null, clock: () => default) });
    }

    public GameSession Session => _session;

    /// Balls in play on both sides.
    public int LiveBalls()
    {
        _session.Scene.FindObjectsOfType(_balls);
        var live = 0;
        foreach (var ball in _balls)
        {
            if (ball.GameObject.ActiveInHierarchy) live++;
        }
        return live;
    }

    /// Time per frame, bytes allocated per frame and the balls in play, after ten seconds to settle. The
    /// bytes are also given for the frames of play alone (the level's fight, neither side down), apart
    /// from the frames that end a level or build the next, with how many of those play frames allocated.
    public static void Report(TextWriter output, int warmFrames = 600, int measuredFrames = 3600)
    {
        var duel = new DuelFrame();
        for (var i = 0; i < warmFrames; i++) duel.Step();
        var times = new double[measuredFrames];
        var maxLive = 0;
        var throws = duel._throws;
        long allocated = 0, playAllocated = 0;
        int playFrames = 0, allocatingPlayFrames = 0;
        for (var i = 0; i < measuredFrames; i++)
        {
            var playing = duel.Session.State == State.Playing;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            duel.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (playing && duel.Session.State == State.Playing)
            {
                playFrames++;
                playAllocated += bytes;
                if (bytes > 0) allocatingPlayFrames++;
            }
            // Counting the balls is the report's, not the frame's: it stands outside the bytes counted.
            if (i % 60 == 0) maxLive = Math.Max(maxLive, duel.LiveBalls());
        }
        var mean = times.Average();
        Array.Sort(times);
        output.WriteLine($"{"frames",7} {"mean ms",9} {"p99 ms",8} {"bytes/frame",12} {"max live",9} {"throws",7} {"levels",7} {"play frames",12} {"play B/frame",13} {"allocating",11}");
        output.WriteLine($"{measuredFrames,7} {mean,9:F4} {times[(int)(measuredFrames * 0.99)],8:F4} {(double)allocated / measuredFrames,12:F1} {maxLive,9} {duel._throws - throws,7} {duel.Session.Progress.LevelIndex + 1,7} {playFrames,12} {(double)playAllocated / Math.Max(1, playFrames),13:F1} {allocatingPlayFrames,11}");
    }

    /// One frame of the scripted player, then the game's frame.
    public void Step()
    {
        Play();
        _session.Step(Frame);
        _frame++;
    }

    // Between levels a button is tapped now and then; in play the player holds for one to two seconds,
    // sweeping across the lane, releases, and rests a moment.
    private void Play()
    {
        var input = _session.Input;
        var screen = _session.Scene.Screen;
        if (_session.State != State.Playing)
        {
            if (input.PointerHeld)
            {
                input.Release();
                return;
            }
            if (_frame % 20 != 0) return;
            foreach (var name in NextButtons)
            {
                if (_session.FindButton(name) is { AcceptsClicks: true } button)
                {
                    input.Press(button.Center);
                    return;
                }
            }
            return;
        }
        if (_restLeft > 0)
        {
            _restLeft--;
            return;
        }
        var sweep = MathF.Sin(_frame * 0.05f) * 0.3f + 0.5f;
        var at = new Vec2(screen.Width * sweep, screen.Height * 0.3f);
        if (!input.PointerHeld)
        {
            input.Press(at);
            _holdLeft = 60 + _frame % 61;
            return;
        }
        input.MoveTo(at);
        if (--_holdLeft > 0) return;
        input.Release();
        _throws++;
        _restLeft = 15;
    }
}

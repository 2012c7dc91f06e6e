using System.Diagnostics;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Bench;

/// One duel of the shipped game without a window, on the calling thread: a player past the tutorial
/// presses PLAY, then inflates and throws at the enemy until one of them falls. Reports how many
/// times faster than real time the game steps at a 60 Hz frame time.
public sealed class HeadlessDuel
{
    public const float Frame = 1f / 60f;

    private const string Record =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":true}";

    // A throw: press where the enemy stands, inflate, release, let the ball fly.
    private const int HoldFrames = 45;
    private const int WaitFrames = 30;

    private int _phase;

    public HeadlessDuel(int seed = 1)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.SaveKey, Record);
        Session = GameSession.Boot(new SessionOptions { Seed = seed, Preferences = store });
        Session.StepSeconds(0.5, Frame);
        if (!Session.Click("StartPlayButton", Frame)) throw new InvalidOperationException("no PLAY button on the first level");
    }

    public GameSession Session { get; }

    /// The duel has ended, won or lost.
    public bool Over => Session.State is State.Complete or State.Failed;

    /// One frame of play.
    public void Step()
    {
        var input = Session.Input;
        if (_phase == 0 && Session.Enemy is { } enemy)
        {
            var at = Session.WorldToScreen(enemy.Transform.Position);
            input.Press(new Vec2(at.X, Session.Scene.Screen.Height * 0.3f));
        }
        if (_phase == HoldFrames) input.Release();
        _phase = (_phase + 1) % (HoldFrames + WaitFrames);
        Session.Step(Frame);
    }

    /// Plays whole duels (at most <paramref name="limitSeconds"/> of game time each) and prints the speed.
    public static void Report(TextWriter output, int duels = 5, double limitSeconds = 120)
    {
        output.WriteLine($"{"seed",5} {"result",9} {"game s",8} {"wall ms",9} {"x real time",12} {"bytes/frame",12}");
        double gameTotal = 0, wallTotal = 0;
        for (var seed = 1; seed <= duels; seed++)
        {
            var duel = new HeadlessDuel(seed);
            var startGame = duel.Session.Elapsed;
            var frames = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            while (!duel.Over && duel.Session.Elapsed - startGame < limitSeconds)
            {
                duel.Step();
                frames++;
            }
            var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var game = duel.Session.Elapsed - startGame;
            gameTotal += game;
            wallTotal += wall;
            output.WriteLine($"{seed,5} {duel.Session.State,9} {game,8:F1} {wall * 1000,9:F1} {game / wall,12:F0} {(double)allocated / frames,12:F1}");
        }
        output.WriteLine($"one core, all duels: {gameTotal / wallTotal:F0}x real time");
    }
}

using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A live game with a duel watch, played from PLAY to the end of a duel by a script that throws short and
/// long balls across the lane (through the level's gates, into the enemy's balls, bursting in the hand),
/// and what the duel looked like after each of its frames.
internal sealed class WatchedDuel
{
    public const float Dt = 1f / 60f;

    private WatchedDuel(GameSession live, DuelWatch watch)
    {
        Live = live;
        Watch = watch;
    }

    public GameSession Live { get; }

    public DuelWatch Watch { get; }

    /// What each frame of the duel showed, from PLAY (frame 0) to its end.
    public List<string> Frames { get; } = new();

    /// Plays a duel on a fresh game; <paramref name="lose"/> holds L (the developer's loss) once the
    /// throws are done, <paramref name="throws"/> otherwise end it with W if the enemy still stands.
    /// A record past the tutorial whose player has the health to stand a long duel.
    public const string Sturdy =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":60,\"IsTutorialComplete\":true}";

    public static WatchedDuel Play(int seed, int throws = 14, bool lose = false, string? dataDirectory = null, string record = ScriptedPlay.TutorialDone, double standSeconds = 0, string? settings = null)
    {
        var watch = new DuelWatch(dataDirectory, () => new DateTime(2027, 1, 4, 15, 30, 0));
        var live = ScriptedPlay.Boot(seed, watch: watch, record: record, settings: settings);
        var duel = new WatchedDuel(live, watch);
        duel.PlayDuel(throws, lose, standSeconds);
        return duel;
    }

    /// Clicks PLAY, then throws until the duel ends or the throws run out, stands under the enemy's
    /// throws for <paramref name="standSeconds"/>, then ends it with a key.
    public void PlayDuel(int throws, bool lose, double standSeconds = 0)
    {
        Live.StepSeconds(0.5);
        var shown = new List<SessionButton>();
        Live.GetButtons(shown);
        Assert.True(Live.Click("StartPlayButton"), "no PLAY button to click: " + string.Join(", ", shown.Select(b => b.Name)) + " " + Live.State);
        Frames.Clear();
        Frames.Add(Picture(Live));
        var input = Live.Input;
        for (var i = 0; i < throws && Live.State == State.Playing; i++)
        {
            var x = 140f + 260f * (i % 3) / 2f;
            input.Press(new Vec2(x, 300f));
            Run(0.3 + 0.5 * (i % 4));
            input.MoveTo(new Vec2(x + 40f, 320f));
            Run(0.2);
            input.Release();
            Run(1.1);
        }
        Run(standSeconds);
        if (Live.State == State.Playing)
        {
            input.KeyDown(lose ? Key.L : Key.W);
            Run(lose ? 3 : 0.1);
            input.KeyUp(lose ? Key.L : Key.W);
        }
        Assert.True(Live.State is State.Complete or State.Failed, $"the duel did not end: {Live.State}");
        // The popup comes after a pause; the frames after the duel's end are not the duel's.
        Frames.RemoveRange(Watch.FrameCount + 1, Frames.Count - Watch.FrameCount - 1);
        if (input.PointerHeld) input.Release();
        Live.StepSeconds(3); // the popup grows in
    }

    private void Run(double seconds)
    {
        var until = Live.Elapsed + seconds - 1e-9;
        while (Live.Elapsed < until && Live.State == State.Playing)
        {
            Live.Step(Dt);
            Frames.Add(Picture(Live));
        }
        if (Live.State != State.Playing) Live.Input.EndFrame();
    }

    /// The fighters' health and every ball in flight, with its damage, exactly.
    public static string Picture(GameSession session)
    {
        var balls = new List<Ball>();
        session.Scene.FindObjectsOfType(balls);
        var text = new System.Text.StringBuilder();
        text.Append($"player {session.PlayerHealth} enemy {session.EnemyHealth}");
        foreach (var ball in balls)
        {
            if (!ball.GameObject.ActiveInHierarchy) continue;
            var p = ball.Transform.Position;
            text.Append($" | {ball.Damage} at {BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)},{BitConverter.SingleToInt32Bits(p.Z)}");
        }
        return text.ToString();
    }

    /// Balls in flight on the most crowded frame.
    public int MostBalls() => Frames.Max(f => f.Split('|').Length - 1);
}

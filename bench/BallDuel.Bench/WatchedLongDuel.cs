using System.Diagnostics;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Bench;

/// A three-minute duel of the shipped game kept by a duel watch, watched and sought: what keeping it costs
/// (the kept frames' bytes, the memory of the games parked for watching) and how long a seek takes.
public sealed class WatchedLongDuel
{
    public const float Frame = 1f / 60f;

    // A player with health enough to stand three minutes of the enemy's throws.
    private const string Record =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":60,\"IsTutorialComplete\":true}";

    public WatchedLongDuel(double seconds = 180)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.SaveKey, Record);
        Watch = new DuelWatch(dataDirectory: null, clock: () => default);
        Live = GameSession.Boot(new SessionOptions { Seed = 1, Preferences = store, Watch = Watch });
        Live.StepSeconds(0.5, Frame);
        if (!Live.Click("StartPlayButton", Frame)) throw new InvalidOperationException("no PLAY button on the first level");
        // Short throws now and then across the lane, small enough that the enemy stands.
        var input = Live.Input;
        var start = Live.Elapsed;
        for (var i = 0; Live.State == State.Playing && Live.Elapsed - start < seconds; i++)
        {
            if (i % 240 == 0) input.Press(new Vec2(150f + 120f * (i / 240 % 3), 300f));
            if (i % 240 == 12) input.Release();
            Live.Step(Frame);
        }
        // The developer's loss ends it.
        input.KeyDown(Key.L);
        while (Live.State == State.Playing) Live.Step(Frame);
        input.KeyUp(Key.L);
        Live.StepSeconds(2, Frame);
        if (!Watch.CanWatch) throw new InvalidOperationException($"the duel cannot be watched ({Live.State})");
    }

    public GameSession Live { get; }

    public DuelWatch Watch { get; }

    /// Opens the watch, parks its games, and seeks to frames spread over the duel in a seeded order.
    public static void Report(TextWriter output, int seeks = 60)
    {
        var duel = new WatchedLongDuel();
        var watch = duel.Watch;
        // The game that follows the live one to each PLAY is there before watching: it is in this baseline.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var opening = Stopwatch.StartNew();
        watch.Open();
        var openMs = opening.Elapsed.TotalMilliseconds;
        watch.WaitForParking();
        var parkMs = opening.Elapsed.TotalMilliseconds;
        var parked = GC.GetTotalMemory(forceFullCollection: true) - before;
        var random = new Random(5);
        var times = new double[seeks];
        for (var i = 0; i < seeks; i++)
        {
            var target = random.Next(watch.FrameCount + 1);
            var start = Stopwatch.GetTimestamp();
            watch.Seek(target);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            watch.WaitForParking(); // a seek that left a game behind makes another; not part of the seek
        }
        var games = watch.ParkedGames;
        watch.Close();
        var closed = GC.GetTotalMemory(forceFullCollection: true) - before;
        Array.Sort(times);
        output.WriteLine($"{"frames",7} {"game s",7} {"hits",5} {"kept KB",8} {"held KB",8} {"open ms",8} {"parked ms",10} {"games",6} {"parked MB",10} {"closed MB",10} {"seek median ms",15} {"p95 ms",7} {"max ms",7}");
        output.WriteLine($"{watch.FrameCount,7} {watch.FrameCount * Frame,7:F0} {watch.HitFrames.Count,5} {watch.KeptBytes / 1024.0,8:F0} {watch.HeldBytes / 1024.0,8:F0} {openMs,8:F0} {parkMs,10:F0} {games,6} {parked / 1048576.0,10:F1} {closed / 1048576.0,10:F1} {times[seeks / 2],15:F1} {times[seeks * 95 / 100],7:F1} {times[^1],7:F1}");
    }
}

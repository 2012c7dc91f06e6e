using System.Diagnostics;
using BallDuel.Content;
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Bench;

/// A session of level after level of the shipped game without a window, on the calling thread: a player
/// past the tutorial presses PLAY, wins at once with the developer key W and presses NEXT when the popup
/// takes clicks, level after level. Every frame's wall time and bytes are kept; the frames that built a
/// level (and the new level's first), entered a state of the flow or saved are loads, as the window's
/// meter tells them apart. Reports what the loads allocate, the collections the session brings, and the
/// building frames' times against a steady frame's.
public sealed class LevelSession
{
    public const float Frame = 1f / 60f;

    private const string Record =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":100,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":true}";

    // A popup waits this long at most for its buttons to take clicks.
    private const double PopupLimitSeconds = 10;

    private readonly List<double> _steadyMs = new();
    private readonly List<BuildFigure> _builds = new();
    private int _afterBuild;

    private LevelSession(GameSession session) => Session = session;

    public GameSession Session { get; }

    /// Bytes the load frames allocated, all together.
    public long LoadBytes { get; private set; }

    /// Load frames stepped.
    public int LoadFrames { get; private set; }

    /// Bytes the steady frames allocated, all together.
    public long SteadyBytes { get; private set; }

    /// The builds of the levels after the first, in play order.
    public IReadOnlyList<BuildFigure> Builds => _builds;

    /// The steady frames' median wall time.
    public double SteadyMedianMs => Median(_steadyMs);

    /// Boots the game and plays <paramref name="levels"/> wins; with <paramref name="recordTo"/> the run is
    /// written as a replay file there, for the window to play it again (--replay FILE --perf).
    public static LevelSession Play(int levels = 20, int seed = 1, string? recordTo = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.SaveKey, Record);
        var game = GameSession.Open(new SessionOptions { Seed = seed, Preferences = store });
        using var recorder = recordTo != null ? ReplayRecorder.Attach(game, recordTo) : null;
        game.BuildGame();
        var session = new LevelSession(game);
        session.Run(0.5);
        for (var level = 0; level < levels; level++)
        {
            session.Click("StartPlayButton");
            session.Run(0.5);
            game.Input.KeyDown(Key.W);
            session.Step();
            game.Input.KeyUp(Key.W);
            session.Step();
            session.WaitForButton("NextLevelButton");
            session.Click("NextLevelButton");
            session.Run(0.5);
        }
        recorder?.Finish(game.StateDigest());
        return session;
    }

    /// Plays a session a few times over and prints, per build, the building frame's time and bytes and the
    /// new level's first frame's, then the session's loads, collections and steady frame.
    public static void Report(TextWriter output, int levels = 20, int sessions = 3)
    {
        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var first = Play(levels);
        var gcFirst = (GC.CollectionCount(0) - gcBefore.Item1, GC.CollectionCount(1) - gcBefore.Item2, GC.CollectionCount(2) - gcBefore.Item3);
        output.WriteLine($"{"level",6} {"build ms",9} {"build bytes",12} {"next ms",8} {"next bytes",11} {"collected",10}");
        foreach (var b in first.Builds) output.WriteLine($"{b.Level,6} {b.BuildMs,9:F2} {b.BuildBytes,12} {b.NextMs,8:F2} {b.NextBytes,11} {(b.Collected ? "yes" : ""),10}");
        output.WriteLine($"first session in this process: load frames {first.LoadFrames}, load bytes {first.LoadBytes}, steady bytes {first.SteadyBytes}, " +
            $"collections {gcFirst.Item1}/{gcFirst.Item2}/{gcFirst.Item3}, worst build {first.Builds.Max(b => b.BuildMs):F2} ms, steady median {first.SteadyMedianMs:F2} ms");
        for (var i = 1; i < sessions; i++)
        {
            var again = Play(levels);
            output.WriteLine($"session {i + 1}: load bytes {again.LoadBytes}, worst build {again.Builds.Max(b => b.BuildMs):F2} ms, median build {Median(again.Builds.Select(b => b.BuildMs).ToList()):F2} ms, steady median {again.SteadyMedianMs:F2} ms");
        }
    }

    private void Click(string name)
    {
        var button = Session.FindButton(name) ?? throw new InvalidOperationException($"no {name} to click");
        Session.Input.Press(button.Center);
        Step();
        Session.Input.Release();
        Step();
    }

    private void WaitForButton(string name)
    {
        var until = Session.Elapsed + PopupLimitSeconds;
        while (Session.FindButton(name) is not { AcceptsClicks: true })
        {
            if (Session.Elapsed > until) throw new InvalidOperationException($"{name} never took clicks");
            Step();
        }
    }

    private void Run(double seconds)
    {
        var until = Session.Elapsed + seconds - 1e-9;
        while (Session.Elapsed < until) Step();
    }

    private void Step()
    {
        var (builds, entries, writes) = (Session.LevelBuilds, Session.StateEntries, Session.StoreWrites);
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Session.Step(Frame);
        Session.Input.EndFrame();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var built = Session.LevelBuilds != builds;
        var load = built || _afterBuild > 0 || Session.StateEntries != entries || Session.StoreWrites != writes;
        var collected = GC.CollectionCount(0) != collections;
        if (built) _builds.Add(new BuildFigure(Session.Progress.LevelIndex + 1, ms, bytes, collected));
        else if (_afterBuild > 0) _builds[^1] = _builds[^1] with { NextMs = ms, NextBytes = bytes, Collected = _builds[^1].Collected || collected };
        _afterBuild = built ? 1 : 0;
        if (load)
        {
            LoadFrames++;
            LoadBytes += bytes;
        }
        else
        {
            SteadyBytes += bytes;
            _steadyMs.Add(ms);
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// One level's build: the frame that built it and the new level's first frame.
    public readonly record struct BuildFigure(int Level, double BuildMs, long BuildBytes, bool Collected, double NextMs = 0, long NextBytes = 0);
}

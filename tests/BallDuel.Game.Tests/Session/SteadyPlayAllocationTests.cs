using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class SteadyPlayAllocationTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_duel_of_throws_allocates_nothing_in_its_steady_frames(int seed) => AssertSteady(() =>
    {
        var session = ScriptedPlay.Boot(seed, watch: KeepingWatch());
        var meter = new SteadyBytes(session);
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"), "no PLAY button to click");
        var input = session.Input;
        // Long holds burst in the hand, short ones fly through the level's gates; the first two throws
        // warm what a first throw makes once.
        for (var i = 0; i < 14; i++)
        {
            var x = 140f + 260f * (i % 3) / 2f;
            input.Press(new Vec2(x, 300f));
            meter.Run(0.3 + 0.5 * (i % 4), counted: i >= 2);
            input.MoveTo(new Vec2(x + 40f, 320f));
            meter.Run(0.2, counted: i >= 2);
            input.Release();
            meter.Run(1.1, counted: i >= 2);
        }

        Assert.True(meter.Frames > 1000, $"only {meter.Frames} steady frames were counted");
        return meter;
    });

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_long_duel_allocates_nothing_from_its_first_throw(int seed) => AssertSteady(() =>
    {
        // Both fighters hold out for a pool's round and more, so every pool ball makes its first throw
        // (and its first flight, burst and gate copy) in counted frames.
        var session = ScriptedPlay.Boot(seed, watch: KeepingWatch());
        var meter = new SteadyBytes(session);
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"), "no PLAY button to click");
        session.Player!.Health = 2000;
        session.Enemy!.Health = 2000;
        for (var i = 0; i < 45 && session.State == State.Playing; i++) meter.Throw(i);

        Assert.Equal(State.Playing, session.State);
        return meter;
    });

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Level_ends_won_and_lost_allocate_nothing_outside_their_loads(int seed) => AssertSteady(() =>
    {
        // Won, won, lost and retried: each end waits for its popup, which shows on a later, steady frame.
        var session = ScriptedPlay.Boot(seed, watch: KeepingWatch());
        var meter = new SteadyBytes(session);
        session.StepSeconds(0.5);
        var ends = new[] { State.Complete, State.Complete, State.Failed, State.Complete };
        var seen = new List<State>();
        foreach (var end in ends)
        {
            if (session.Click("NextLevelButton") || session.Click("RestartLevelButton")) session.StepSeconds(0.5);
            Assert.True(session.Click("StartPlayButton"), "no PLAY button to click");
            meter.Run(0.5, counted: true);
            // One hit ends it: the loser is left a single point of health.
            if (end == State.Complete) session.Enemy!.Health = 1;
            else session.Player!.Health = 1;
            for (var i = 0; i < 30 && session.State == State.Playing; i++) meter.Throw(end == State.Complete ? i : 1);
            seen.Add(session.State);
            meter.Run(3, counted: true);
        }

        Assert.Equal(ends, seen);
        return meter;
    });

    [Fact]
    public void A_duel_under_the_keyboard_s_focus_ring_allocates_nothing_from_its_first_throw() => AssertSteady(() =>
    {
        // The ring is kept on a shown button every frame once a key has shown it.
        var session = ScriptedPlay.Boot(seed: 1);
        var meter = new SteadyBytes(session);
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"), "no PLAY button to click");
        session.Input.KeyDown(Key.DownArrow);
        session.Step(Dt);
        session.Input.KeyUp(Key.DownArrow);
        session.Step(Dt);
        Assert.True(session.Scene.FindObject("FocusRing")!.ActiveInHierarchy, "the focus ring is not shown");
        session.Player!.Health = 2000;
        session.Enemy!.Health = 2000;
        for (var i = 0; i < 12 && session.State == State.Playing; i++) meter.Throw(i);

        Assert.Equal(State.Playing, session.State);
        return meter;
    });

    [Fact]
    public void A_ball_bursting_at_two_gates_in_one_step_allocates_nothing()
    {
        // Two gates that take more than the ball carries, met in the same physics step: the second burst
        // starts before the first has ended.
        var session = ScriptedPlay.Boot(seed: 1);
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"), "no PLAY button to click");
        session.StepSeconds(0.5);
        var spawner = session.Scene.FindObjectOfType<BallSpawner>()!;
        var ball = spawner.BallsPool[^1];
        ball.Activate(session.Player!.Transform);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ball.OnGateContact(-1);
        ball.OnGateContact(-1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_spawn_gate_level_starts_with_spares_for_a_minute_of_passes()
    {
        // Four copies a pass, a pass every second and a half: a minute through the first level's spawn
        // gate takes 160 copies, each built in play once the spares run out.
        var session = ScriptedPlay.Boot(seed: 1);
        session.StepSeconds(0.1); // the gates start
        var spawner = session.Scene.FindObjectOfType<BallSpawner>()!;
        Assert.True(spawner.Copies is { Count: >= 160 }, $"{spawner.Copies?.Count ?? 0} spares wait for the first level's copies");
    }

    // The window keeps every frame for watching the duel again, so steady frames are counted with it.
    private static DuelWatch KeepingWatch() => new(dataDirectory: null, clock: () => default);

    // The thread's byte counter now and then reads up to an allocation quantum (some 8 KB) too much at a
    // random moment of a long run, in any phase of any frame. Bytes the game allocates come back at the
    // same frame when the same seed is played again, so a run that shows any is played once more from a
    // fresh session, and only the frames that allocated both times count.
    private static void AssertSteady(Func<SteadyBytes> play)
    {
        var first = play();
        if (first.Bytes == 0) return;
        var again = play();
        var both = first.Spent.Keys.Where(again.Spent.ContainsKey).ToList();
        var bytes = both.Sum(frame => Math.Min(first.Spent[frame], again.Spent[frame]));
        Assert.True(bytes == 0, $"steady frames allocated {bytes} bytes: {string.Join(", ", both.Select(f => $"frame {f}: {first.Spent[f]}"))}");
    }

    // Steps frames and adds up the bytes of those that are not loads, as the window's meter tells them
    // apart: a frame that built a level (and the one after), entered a state of the flow or saved.
    private sealed class SteadyBytes(GameSession session)
    {
        private int _afterBuild;

        public long Bytes { get; private set; }

        public int Frames { get; private set; }

        // The frames that allocated, by number, and how much.
        public Dictionary<int, long> Spent { get; } = new();

        /// The <paramref name="i"/>th throw of a scripted series: a hold of one of four lengths at one of three places.
        public void Throw(int i)
        {
            var input = session.Input;
            var x = 140f + 260f * (i % 3) / 2f;
            input.Press(new Vec2(x, 300f));
            Run(0.3 + 0.5 * (i % 4), counted: true);
            input.MoveTo(new Vec2(x + 40f, 320f));
            Run(0.2, counted: true);
            input.Release();
            Run(1.1, counted: true);
        }

        public void Run(double seconds, bool counted)
        {
            var until = session.Elapsed + seconds - 1e-9;
            while (session.Elapsed < until && !session.Scene.Paused)
            {
                var (builds, entries, writes) = (session.LevelBuilds, session.StateEntries, session.StoreWrites);
                var before = GC.GetAllocatedBytesForCurrentThread();
                session.Step(Dt);
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                var built = session.LevelBuilds != builds;
                var load = built || _afterBuild > 0 || session.StateEntries != entries || session.StoreWrites != writes;
                _afterBuild = built ? 1 : Math.Max(0, _afterBuild - 1);
                if (!counted || load) continue;
                Bytes += spent;
                Frames++;
                if (spent != 0) Spent[session.FrameCount] = spent;
            }
        }
    }
}

using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class SteadyPlayAllocationTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_duel_of_throws_allocates_nothing_in_its_steady_frames(int seed)
    {
        var session = ScriptedPlay.Boot(seed);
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
        Assert.True(meter.Bytes == 0, $"steady frames allocated {meter.Bytes} bytes: {meter.Spenders}");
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

    // Steps frames and adds up the bytes of those that are not loads, as the window's meter tells them
    // apart: a frame that built a level (and the one after), entered a state of the flow or saved.
    private sealed class SteadyBytes(GameSession session)
    {
        private int _afterBuild;

        public long Bytes { get; private set; }

        public int Frames { get; private set; }

        // The frames that allocated and how much, for the failure's message.
        public string Spenders => string.Join(", ", _spenders);

        private readonly List<string> _spenders = new();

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
                if (spent != 0) _spenders.Add($"frame {session.FrameCount}: {spent}");
            }
        }
    }
}

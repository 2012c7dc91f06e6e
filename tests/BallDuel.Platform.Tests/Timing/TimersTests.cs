/*
 * Checks a scene's timers, which run an action once a wait in game time is over. The tests queue
 * actions with Timers.After and move the clock by hand with Scene.Step, so nothing here waits in
 * real time. What ran shows in captured locals, while PendingCount tells how many waits are still
 * open.
 */
namespace BallDuel.Platform.Tests;

public sealed class TimersTests
{
    [Theory]
    [InlineData(2.0, 1f / 60f, 121)] // frame 120 ends at 2.0 s, give or take float slack
    [InlineData(0.1, 0.05f, 3)]      // due when frame 2 ends, but always on a later frame than it began
    [InlineData(0.0, 0.05f, 2)]      // no wait still runs on the next frame update
    public void Action_runs_once_on_the_first_frame_update_at_or_after_its_time(double seconds, float dt, int expectedFrame)
    {
        var scene = new Scene();
        scene.Step(dt);
        var frames = new List<int>();
        scene.Timers.After(seconds, () => frames.Add(scene.Time.FrameCount));
        Assert.Equal(1, scene.Timers.PendingCount);
        // Stepping goes on well past the due time (200 frames of 1/60 s make 3.3 s against a wait
        // of 2 s), so a second run would fail Assert.Single.
        for (var i = 0; i < 200; i++) scene.Step(dt);
        var frame = Assert.Single(frames);
        Assert.InRange(frame, expectedFrame - 1, expectedFrame);
        Assert.Equal(0, scene.Timers.PendingCount);
    }

    [Fact]
    public void Actions_due_on_one_frame_run_in_the_order_their_waits_began()
    {
        var scene = new Scene();
        var journal = new List<string>();
        scene.Timers.After(0.03, () => journal.Add("longer, begun first"));
        scene.Timers.After(0.02, () => journal.Add("shorter"));
        // One step of 0.1 s passes both 0.02 and 0.03, so the two fall due together and the order
        // of the After calls decides, not the length of the waits.
        scene.Step(0.1f);
        Assert.Equal(["longer, begun first", "shorter"], journal);
    }

    [Fact]
    public void Waits_count_game_time()
    {
        var scene = new Scene();
        scene.Time.TimeScale = 0.5f;
        var done = false;
        scene.Timers.After(0.1, () => done = true);
        for (var i = 0; i < 10; i++) scene.Step(0.01f); // 0.05 s of game time
        Assert.False(done);
        // 21 steps at half speed make 0.105 s; the step beyond 0.1 s absorbs rounding.
        for (var i = 0; i < 11; i++) scene.Step(0.01f);
        Assert.True(done);
    }

    [Fact]
    public void A_faulty_action_is_logged_and_the_next_one_still_runs()
    {
        var scene = new Scene { RethrowExceptions = false };
        var ran = false;
        scene.Timers.After(0, () => throw new InvalidOperationException("boom"));
        scene.Timers.After(0, () => ran = true);
        scene.Step(0.02f);
        Assert.True(ran);
        Assert.True(scene.Log.Contains(LogLevel.Error, "boom"));
    }

    [Theory]
    [InlineData(-0.001)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_wait_that_never_ends_or_ended_before_it_began_is_refused(double seconds)
    {
        var scene = new Scene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Timers.After(seconds, () => { }));
    }

    [Fact]
    public void Room_made_ahead_holds_every_pending_wait_without_allocating()
    {
        var scene = new Scene();
        var ran = 0;
        Action count = () => ran++;
        scene.Timers.Prepare(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The waits are 0, 0.05 and 0.1 s by turns, which the two steps below outlast. The
        // delegate is made before the first reading, so its own allocation isn't counted.
        for (var i = 0; i < 20; i++) scene.Timers.After(0.05 * (i % 3), count);
        scene.Step(0.1f);
        scene.Step(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((20, 0), (ran, scene.Timers.PendingCount));
    }
}

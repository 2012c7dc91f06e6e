/*
 * Checks what a paused scene holds still and what it keeps running. Probes write their callbacks
 * into a shared journal list, and the tests drive frames by hand with Scene.Step, clearing the
 * journal between phases so that each comparison covers one phase. PausedProbe carries
 * UpdatesWhilePaused and stands beside a plain Probe, so the same frames show both behaviours.
 */
namespace BallDuel.Platform.Tests;

public sealed class PauseTests
{
    [UpdatesWhilePaused]
    private sealed class PausedProbe : Probe
    {
        /// <summary>
        /// Starts at a value no step here produces, so the later check for zero proves that Update
        /// ran.
        /// </summary>
        public float SeenDelta = -1f;
        public float SeenUnscaled = -1f;

        protected override void Update()
        {
            base.Update();
            SeenDelta = Time.DeltaTime;
            SeenUnscaled = Time.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// The journal is assigned before the object joins the scene, so callbacks raised on joining
    /// already have a list to write to.
    /// </summary>
    private static T Live<T>(Scene scene, string name, List<string> journal) where T : Probe, new()
    {
        var go = new GameObject(name);
        var p = go.AddComponent<T>();
        p._journal = journal;
        scene.Add(go);
        return p;
    }

    [Fact]
    public void A_paused_scene_moves_no_game_time_and_runs_only_what_updates_while_paused()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var game = Live<Probe>(scene, "game", journal);
        var menu = Live<PausedProbe>(scene, "menu", journal);
        var ball = scene.CreateObject("ball");
        var body = ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
        body.Velocity = new Vec3(1f, 0f, 0f);
        var tweened = 0f;
        scene.Tweens.To(() => tweened, v => tweened = v, 1f, 1f);
        var delayed = false;
        // One step of 20 ms runs before the pause and five after it, 120 ms in all, enough for
        // this delay. The 50 paused steps would add a full second if they counted.
        Wait(scene, 100, () => delayed = true);
        game.StartCoroutine(game.EveryFrame());
        scene.Step(0.02f);
        var elapsed = scene.Time.Elapsed;
        var position = ball.Transform.Position;
        var tweenedBefore = tweened;

        scene.Paused = true;
        journal.Clear();
        for (var i = 0; i < 50; i++) scene.Step(0.02f);

        // Exactly 50 pairs from the menu: any entry from the game probe or its coroutine would
        // break the equality.
        Assert.Equal(Enumerable.Range(0, 50).SelectMany(_ => new[] { "menu.Update", "menu.LateUpdate" }), journal);
        Assert.Equal(0f, menu.SeenDelta);
        // The unscaled delta still carries the real step, so a menu can animate while game time
        // stands at zero.
        Assert.Equal(0.02f, menu.SeenUnscaled);
        Assert.True(scene.Time.IsPaused);
        Assert.Equal(elapsed, scene.Time.Elapsed);
        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(tweenedBefore, tweened);
        Assert.False(delayed);

        scene.Paused = false;
        journal.Clear();
        for (var i = 0; i < 5; i++) scene.Step(0.02f);
        Assert.Contains("game.Update", journal);
        Assert.Contains("game.frame2", journal);
        Assert.True(delayed);
        Assert.NotEqual(position, ball.Transform.Position);
        Assert.True(tweened > tweenedBefore);
    }

    [Fact]
    public void A_behaviour_woken_while_paused_starts_on_the_first_running_frame_unless_it_updates_while_paused()
    {
        var scene = new Scene();
        var journal = new List<string>();
        scene.Step(0.02f);
        scene.Paused = true;
        Live<Probe>(scene, "late", journal);
        Live<PausedProbe>(scene, "panel", journal);
        // Drops what the probes recorded on joining, leaving only what the paused frame does.
        journal.Clear();

        scene.Step(0.02f);
        Assert.Equal(["panel.Start", "panel.Update", "panel.LateUpdate"], journal);

        scene.Paused = false;
        journal.Clear();
        scene.Step(0.02f);
        // "late" gets its held-back Start now, while "panel" has already started and isn't started
        // again. Updates all come before the late updates. Fixed entries are filtered out, so the
        // check doesn't depend on how many fixed steps the frame runs.
        Assert.Equal(["late.Start", "late.Update", "panel.Update", "late.LateUpdate", "panel.LateUpdate"], journal.Where(e => !e.Contains("Fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_quit_request_is_remembered_for_the_host()
    {
        var scene = new Scene();
        Assert.False(scene.QuitRequested);
        scene.RequestQuit();
        Assert.True(scene.QuitRequested);
    }

    /// <summary>
    /// Returns at the first await, so the caller goes on stepping the scene. The test never awaits
    /// anything itself, so the continuation has to run inside Scene.Step for the flag to be set in
    /// time.
    /// </summary>
    private static async void Wait(Scene scene, int milliseconds, Action then)
    {
        await scene.Delay(milliseconds);
        then();
    }
}

/*
 * Checks how frame time turns into values and callbacks: easing, delay, loops, pausing,
 * completion, failure and refused arguments. xUnit makes a new instance of the class for each
 * test, so _scene is fresh and _value starts at 0. Most tests make a tween over _value with
 * FloatTo, move time on with _scene.Step, then read _value and a few counters. The expected
 * numbers follow from the summed step lengths.
 */
namespace BallDuel.Platform.Tests;

public sealed class TweenTimingTests
{
    private readonly Scene _scene = new();
    private float _value;

    /// <summary>
    /// The tween reads and writes _value through these lambdas, so a test can move the start by
    /// setting _value before the tween starts.
    /// </summary>
    private Tween FloatTo(float end, float duration) => _scene.Tweens.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void Linear_tween_moves_with_frame_time_and_lands_exactly_on_its_end()
    {
        _value = 0.1f;
        var completed = 0;
        var tween = FloatTo(0.7f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        _scene.Step(0.25f);
        Assert.Equal(0.25f, _value, 5);
        _scene.Step(0.5f);
        Assert.Equal(0.55f, _value, 5);
        _scene.Step(0.25f);
        // Compared without tolerance: the last frame has to give the end value itself, not 0.1
        // plus a rounded 0.6.
        Assert.Equal(0.7f, _value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Frame_that_overshoots_the_end_stops_at_the_end_and_completes_once()
    {
        var completed = 0;
        var updates = 0;
        FloatTo(5f, 0.3f).OnUpdate(() => updates++).OnComplete(() => completed++);

        _scene.Step(0.2f);
        _scene.Step(0.2f);
        // The tween of 0.3 s ended in the second frame, at 0.4 s; this third one must add neither
        // an update nor a completion.
        _scene.Step(0.2f);

        Assert.Equal(5f, _value);
        Assert.Equal(1, completed);
        Assert.Equal(2, updates);
    }

    [Fact]
    public void Frames_summed_in_floats_reach_the_end_on_the_last_frame()
    {
        var completed = 0;
        FloatTo(1f, 0.5f).OnComplete(() => completed++);
        // 0.1f has no exact binary form, so the sum of five steps cannot be relied on to be
        // exactly 0.5; the tween must still end on the fifth frame.
        for (var i = 0; i < 5; i++) _scene.Step(0.1f);
        Assert.Equal(1, completed);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Tween_without_an_ease_uses_the_global_default_out_quadratic()
    {
        var tween = FloatTo(1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        _scene.Step(0.5f);
        // Out-quadratic at half time is 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, _value, 5);

        // The default is taken when a tween is made, so a change reaches only tweens made
        // afterwards.
        _scene.Tweens.DefaultEase = Ease.InQuad;
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(Ease.InQuad, FloatTo(2f, 1f).Ease);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        FloatTo(10f, 1f).SetEase(Ease.Linear);
        _value = 6f;
        _scene.Step(0.5f);
        // Halfway from 6 to 10 is 8; a start read at creation would have given 5.
        Assert.Equal(8f, _value, 5);
    }

    [Fact]
    public void Delay_holds_the_value_and_the_start_is_read_after_it()
    {
        var started = 0;
        var updates = 0;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++).OnUpdate(() => updates++);

        _scene.Step(0.3f);
        Assert.Equal(0f, _value);
        Assert.Equal(0, started);
        Assert.Equal(0, updates);

        _value = 4f; // changed during the delay: the tween starts from here
        // 0.3 s and 0.2 s use up the delay exactly: the tween starts in this frame with no time
        // left over, so the value stays 4.
        _scene.Step(0.2f);
        Assert.Equal(1, started);
        Assert.Equal(4f, _value);
        _scene.Step(0.5f);
        Assert.Equal(7f, _value, 5);
        _scene.Step(0.6f);
        Assert.Equal(10f, _value);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Frame_that_overshoots_the_delay_carries_the_rest_into_the_tween()
    {
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _scene.Step(0.75f);
        // 0.75 s less the delay of 0.5 s leaves 0.25 s, a quarter of the way to 10.
        Assert.Equal(2.5f, _value, 5);
    }

    /// <summary>
    /// The probes lie inside a later loop: 1.25 s of a yoyo is a quarter of the way back, 10 - 2.5
    /// = 7.5. An even number of yoyo loops ends at the start value, an odd number at the end value.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1.5f, 5f, 10f)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 1.25f, 7.5f, 10f)]
    [InlineData(3, LoopType.Restart, 2.25f, 2.5f, 10f)]
    public void Finite_loops_play_their_count_and_end_where_the_last_loop_ends(int loops, LoopType type, float probeAt, float atProbe, float atEnd)
    {
        var completed = 0;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);

        _scene.Step(probeAt);
        Assert.Equal(atProbe, _value, 4);
        Assert.Equal(0, completed);

        // One frame covers what is left and 0.5 s more: for 2 loops probed at 1.5 s it lasts 1 s.
        _scene.Step(loops - probeAt + 0.5f);
        Assert.Equal(atEnd, _value);
        Assert.Equal(1, completed);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Endless_yoyo_goes_back_and_forth_and_never_completes()
    {
        var completed = 0;
        var tween = FloatTo(10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // 0.125 is exact in binary, so seen[i] is the value at (i + 1) / 8 s; forty frames
            // make 5 s, or ten passes.
            _scene.Step(0.125f);
            seen.Add(_value);
        }
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(10f, seen[3], 4);  // 0.5 s: at the far end
        Assert.Equal(0f, seen[7], 4);   // 1.0 s: back at the start
        Assert.Equal(5f, seen[9], 4);   // 1.25 s: halfway out again
        Assert.All(seen, v => Assert.InRange(v, 0f, 10f));
    }

    [Fact]
    public void Tween_of_an_unscaled_clock_ignores_the_time_scale()
    {
        var other = 0f;
        _scene.Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        FloatTo(1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        _scene.Time.TimeScale = 0f;
        _scene.Step(0.5f);
        Assert.Equal(0.5f, _value, 5);
        Assert.Equal(0f, other);
    }

    [Fact]
    public void Zero_duration_tween_sets_its_end_on_the_next_frame_update()
    {
        var completed = 0;
        FloatTo(3f, 0f).OnComplete(() => completed++);
        Assert.Equal(0f, _value);
        // A frame of no length is enough, as there is no time to wait for; making the tween wrote
        // nothing yet.
        _scene.Step(0f);
        Assert.Equal(3f, _value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Tween_made_in_an_update_moves_in_the_same_frame()
    {
        var go = _scene.CreateObject("mover");
        var starter = go.AddComponent<StartsTweenInUpdate>();
        // Update runs before the tweens advance, so the new tween gets this whole 0.25 s.
        _scene.Step(0.25f);
        Assert.Equal(2.5f, starter.Value, 5);
    }

    [Fact]
    public void Paused_tween_holds_its_value_until_played_again()
    {
        var tween = FloatTo(10f, 1f).SetEase(Ease.Linear);
        _scene.Step(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        _scene.Step(0.5f);
        Assert.Equal(2.5f, _value, 5);
        tween.Play();
        // The 0.5 s spent paused is not made up: the tween goes on from 2.5 and adds 2.5.
        _scene.Step(0.25f);
        Assert.Equal(5f, _value, 5);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_an_endless_tween_to_the_end_of_its_pass()
    {
        var completed = 0;
        _value = 2f;
        var finite = FloatTo(10f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        // Completed before any frame, so the start value 2 has to be read here; two yoyo loops end
        // back at it.
        finite.Complete();
        Assert.Equal(2f, _value);
        Assert.Equal(1, completed);

        // Without a last loop to jump to, the tween ends its current pass, the one going out to
        // 10, and OnComplete still runs.
        FloatTo(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++).Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Snapping_rounds_to_whole_units()
    {
        var seen = new List<float>();
        FloatTo(3f, 1f).SetEase(Ease.Linear).SetSnapping(true).OnUpdate(() => seen.Add(_value));
        for (var i = 0; i < 10; i++) _scene.Step(0.1f);
        // Before rounding, the linear values are 0.3, 0.6, 0.9, 1.2, 1.5, 1.8, 2.1, 2.4, 2.7 and
        // 3.
        Assert.Equal([0f, 1f, 1f, 1f, 2f, 2f, 2f, 2f, 3f, 3f], seen);
    }

    [Fact]
    public void Tween_whose_target_is_destroyed_stops_without_completing()
    {
        var go = _scene.CreateObject("ball");
        var completed = 0;
        var killed = 0;
        go.Transform.ScaleTo(5f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        _scene.Step(0.1f);
        _scene.DestroyImmediate(go);
        _scene.Step(0.1f);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Failing_callback_is_logged_and_its_tween_killed_when_the_scene_keeps_going()
    {
        _scene.RethrowExceptions = false;
        var other = 0f;
        // The throw may end only its own tween: the other one, moved in the same frame, still
        // reaches 0.5.
        var bad = FloatTo(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _scene.Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        _scene.Step(0.5f);
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, other, 5);
        Assert.Equal(1, _scene.Log.ErrorCount);
    }

    [Fact]
    public void Programmer_errors_fail_fast_with_a_message()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, 1f).SetDelay(-0.1f));
        // Endless loops of zero length would never use up any time, so the pair is refused.
        Assert.Throws<InvalidOperationException>(() => FloatTo(1f, 0f).SetLoops(-1));
        var started = FloatTo(1f, 1f);
        _scene.Step(0.1f);
        var e = Assert.Throws<InvalidOperationException>(() => started.SetDelay(1f));
        Assert.Contains("already started", e.Message);
        // Made with new and not by CreateObject, the object has no scene whose tweens could move
        // it.
        Assert.Throws<InvalidOperationException>(() => new GameObject("loose").Transform.MoveTo(Vec3.One, 1f));
    }

    /// <summary>
    /// Starts one tween from its first Update; _done keeps later frames from adding more that would
    /// write to the same Value.
    /// </summary>
    private sealed class StartsTweenInUpdate : Behaviour
    {
        public float Value;
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            Tweens.To(() => Value, v => Value = v, 10f, 1f).SetEase(Ease.Linear);
        }
    }
}

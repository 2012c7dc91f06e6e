/*
 * Checks sequences: timelines that hold tweens, callbacks and pauses, and that are driven as one
 * tween. Each test builds a timeline, moves it with Scene.Step and compares values and callback
 * order with the times worked out from the durations. Most of the tweens come from FloatTo and
 * share the field _value, so a later one shows where the earlier one left it. Steps are often
 * longer than one part of the timeline, because a single frame has to run through several parts in
 * order. Other tests cover killing, looping, nesting and the calls a sequence refuses.
 */
namespace BallDuel.Platform.Tests;

public sealed class SequenceTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _log = new();
    private float _value;

    /// <summary>
    /// Linear, so the expected value is simply start plus elapsed share times distance. The start
    /// isn't given here: it is read through the getter once the tween begins, which lets an
    /// appended tween continue from the value the one before it left.
    /// </summary>
    private Tween FloatTo(float end, float duration) =>
        _scene.Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_another_each_starting_where_the_last_ended()
    {
        var sequence = _scene.Tweens.Sequence()
            .Append(FloatTo(10f, 1f).OnComplete(() => _log.Add("first")))
            .Append(FloatTo(20f, 1f).OnStart(() => _log.Add($"second from {_value}")))
            .OnComplete(() => _log.Add("sequence"));
        Assert.Equal(2f, sequence.Duration);
        // Once appended, the two tweens are part of the sequence and no longer count by
        // themselves.
        Assert.Equal(1, _scene.Tweens.ActiveCount);

        _scene.Step(0.5f);
        Assert.Equal(5f, _value, 4);
        // Time goes from 0.5 to 1.5 s. Within this one step the first tween ends on exactly 10,
        // the second starts from there and gets the remaining 0.5 s, which gives 15.
        _scene.Step(1f);
        Assert.Equal(15f, _value, 4);
        Assert.Equal(["first", "second from 10"], _log);
        _scene.Step(1f);
        Assert.Equal(20f, _value);
        Assert.Equal(["first", "second from 10", "sequence"], _log);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void One_long_frame_runs_every_step_of_the_sequence_in_order()
    {
        _scene.Tweens.Sequence()
            .Append(FloatTo(10f, 0.2f).OnComplete(() => _log.Add($"a {_value}")))
            .AppendCallback(() => _log.Add("callback"))
            .Append(FloatTo(30f, 0.2f).OnStart(() => _log.Add($"b from {_value}")).OnComplete(() => _log.Add($"b {_value}")))
            .OnComplete(() => _log.Add("done"));
        // The timeline is 0.4 s long, so this step covers it whole. Callbacks must still see the
        // value of their own moment: a is at 10 when it ends, not at 30.
        _scene.Step(5f);
        Assert.Equal(["a 10", "callback", "b from 10", "b 30", "done"], _log);
    }

    [Fact]
    public void Join_plays_with_the_previous_tween_and_insert_at_its_time()
    {
        var other = 0f;
        var late = 0f;
        var sequence = _scene.Tweens.Sequence()
            .Append(FloatTo(10f, 1f))
            .Join(_scene.Tweens.To(() => other, v => other = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Insert(1.5f, _scene.Tweens.To(() => late, v => late = v, 4f, 1f).SetEase(Ease.Linear));
        // The joined tween starts at 0 with the one before it and ends first. The inserted one
        // runs from 1.5 to 2.5 s and sets the length.
        Assert.Equal(2.5f, sequence.Duration);

        _scene.Step(0.25f);
        Assert.Equal(2.5f, _value, 4);
        Assert.Equal(0.5f, other, 4);
        // Now at 1.75 s: the inserted tween is 0.25 s into its one second, a quarter of the way to
        // 4.
        _scene.Step(1.5f);
        Assert.Equal(10f, _value);
        Assert.Equal(1f, other);
        Assert.Equal(1f, late, 4);
    }

    [Fact]
    public void Intervals_wait_and_prepending_shifts_everything_later()
    {
        var sequence = _scene.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(FloatTo(10f, 1f))
            .AppendInterval(0.25f)
            .AppendCallback(() => _log.Add("end"))
            .PrependInterval(1f);
        // 1 + 0.5 + 1 + 0.25 s. The prepended second moves the tween to 1.5–2.5 s and the callback
        // to 2.75 s.
        Assert.Equal(2.75f, sequence.Duration);

        _scene.Step(1.5f);
        Assert.Equal(0f, _value);
        _scene.Step(0.5f);
        Assert.Equal(5f, _value, 4);
        // 2.6 s lies between the end of the tween and the callback, so the value is final while
        // the log is still empty.
        _scene.Step(0.6f);
        Assert.Equal(10f, _value);
        Assert.Empty(_log);
        _scene.Step(0.15f);
        Assert.Equal(["end"], _log);
    }

    [Fact]
    public void Tap_cycle_restarted_from_its_last_callback_keeps_its_rhythm()
    {
        // A hand that turns to 60 at once, to 70 in 0.2 s, waits 1 s and turns back in 0.4 s,
        // then starts the next cycle from the last completion.
        var go = _scene.CreateObject("hand");
        var hand = go.Transform;
        var bursts = new List<int>();
        var frame = 0;
        // Each cycle takes 0.2 + 1 + 0.4 = 1.6 s, or 16 frames. The next sequence is made inside
        // the last completion of the old one and gets its first time on the following frame.
        void Cycle()
        {
            _scene.Tweens.Sequence()
                .Append(hand.LocalRotateTo(new Vec3(0, 0, 60), 0f))
                .Append(hand.LocalRotateTo(new Vec3(0, 0, 70), 0.2f).OnComplete(() => bursts.Add(frame)))
                .Append(hand.LocalRotateTo(new Vec3(0, 0, 60), 0.4f).SetDelay(1f).OnComplete(() =>
                {
                    bursts.Add(frame);
                    Cycle();
                }));
        }
        Cycle();
        var angles = new List<float>();
        for (frame = 1; frame <= 36; frame++)
        {
            _scene.Step(0.1f);
            angles.Add(hand.LocalEulerAngles.Z);
        }
        // The first cycle presses on frame 2 and is back on 16. The following ones come 16 frames
        // later each, at 18 and 32, then 34, so no frame is lost at the restart.
        Assert.Equal([2, 16, 18, 32, 34], bursts);
        // angles[i] holds the angle after frame i + 1.
        Assert.Equal(70f, angles[1], 3);   // 0.2 s
        Assert.Equal(70f, angles[11], 3);  // 1.2 s: still held
        Assert.Equal(60f, angles[15], 3);  // 1.6 s: back
        Assert.Equal(70f, angles[17], 3);  // 1.8 s: pressed again
        Assert.Equal(1, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_stand()
    {
        var killed = new List<string>();
        var sequence = _scene.Tweens.Sequence()
            .Append(FloatTo(10f, 1f).OnKill(() => killed.Add("child")))
            .OnComplete(() => killed.Add("completed"))
            .OnKill(() => killed.Add("sequence"));
        _scene.Step(0.5f);
        sequence.Kill();
        _scene.Step(1f);
        Assert.Equal(5f, _value, 4);
        // The child's callback comes before that of the sequence, and the completion callback
        // doesn't run.
        Assert.Equal(["child", "sequence"], killed);
        Assert.False(sequence.IsActive);
        sequence.Kill(); // a stale handle is harmless
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Killed_sequence_completed_by_kill_runs_its_remaining_callbacks()
    {
        var sequence = _scene.Tweens.Sequence()
            .Append(FloatTo(10f, 1f))
            .AppendCallback(() => _log.Add("callback"))
            .Append(FloatTo(20f, 1f))
            .OnComplete(() => _log.Add("completed"));
        _scene.Step(0.5f);
        // Kills at 0.5 s of 2, but first carries the timeline to its end: the first tween
        // finishes, the callback runs, the second goes to 20, and then the completion runs.
        sequence.Kill(complete: true);
        Assert.Equal(20f, _value);
        Assert.Equal(["callback", "completed"], _log);
    }

    [Fact]
    public void Restart_loops_of_a_sequence_replay_its_tweens_and_callbacks()
    {
        _value = 1f;
        _scene.Tweens.Sequence()
            .Append(FloatTo(3f, 1f))
            .AppendCallback(() => _log.Add($"loop at {_value}"))
            .SetLoops(3)
            .OnComplete(() => _log.Add("done"));
        _scene.Step(1.5f);
        // Half a second into the second loop. 2 is halfway from 1 to 3, so the loop began again
        // from the original start and not from the 3 reached before.
        Assert.Equal(2f, _value, 4);
        _scene.Step(2f);
        Assert.Equal(["loop at 3", "loop at 3", "loop at 3", "done"], _log);
        Assert.Equal(3f, _value);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_timeline_backward_on_the_way_back()
    {
        var other = 0f;
        _scene.Tweens.Sequence()
            .Append(FloatTo(10f, 1f))
            .Append(_scene.Tweens.To(() => other, v => other = v, 4f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The way back starts at 2 s, so 2.5 s corresponds to 1.5 s on the forward timeline: the
        // first tween is still at its end and the second is halfway.
        _scene.Step(2.5f); // half a second into the way back
        Assert.Equal(10f, _value);
        Assert.Equal(2f, other, 4);
        _scene.Step(1f);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(0f, other);
        _scene.Step(1f);
        Assert.Equal(0f, _value);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Nested_sequence_is_driven_by_its_parent()
    {
        var inner = _scene.Tweens.Sequence().AppendInterval(0.5f).Append(FloatTo(10f, 1f));
        _scene.Tweens.Sequence().AppendInterval(1f).Append(inner).OnComplete(() => _log.Add("outer"));
        // The inner sequence begins at 1 s and its tween at 1.5 s, so at 2 s the tween is halfway.
        _scene.Step(2f);
        Assert.Equal(5f, _value, 4);
        _scene.Step(0.5f);
        Assert.Equal(10f, _value);
        Assert.Equal(["outer"], _log);
    }

    [Fact]
    public void Empty_sequence_completes_on_the_next_frame_and_a_stale_kill_is_harmless()
    {
        // Having no length doesn't make it complete when it is built: the completion callback
        // comes with the next step.
        var sequence = _scene.Tweens.Sequence().OnComplete(() => _log.Add("done"));
        _scene.Step(0.016f);
        Assert.Equal(["done"], _log);
        sequence.Kill();
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_refuses_what_it_cannot_drive()
    {
        var running = FloatTo(1f, 1f);
        // Starts the tween, which is what makes the sequence refuse it below.
        _scene.Step(0.1f);
        var sequence = _scene.Tweens.Sequence();
        Assert.Contains("already started", Assert.Throws<InvalidOperationException>(() => sequence.Append(running)).Message);
        Assert.Contains("without end", Assert.Throws<InvalidOperationException>(() => sequence.Append(FloatTo(1f, 1f).SetLoops(-1))).Message);
        var child = FloatTo(1f, 1f);
        // From here on the child belongs to this sequence. It can't join another one, and pausing
        // or delaying it by itself would break the timeline its parent has laid out.
        sequence.Append(child);
        Assert.Throws<InvalidOperationException>(() => _scene.Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.Pause());
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(new Scene().Tweens.To(() => 0f, _ => { }, 1f, 1f)));
        // The child makes the sequence one second long, so after 0.1 s it has started but not
        // ended, and its timeline is closed to additions.
        _scene.Step(0.1f);
        Assert.Contains("already started", Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f)).Message);
    }

    [Fact]
    public void Endless_sequence_may_be_set_to_loop_before_it_is_filled()
    {
        // An endless child is refused, since nothing after it could ever begin, but the outermost
        // sequence may loop without end. One loop takes 2 s: up to 2 and down to 0.
        _scene.Tweens.Sequence().SetLoops(-1).Append(FloatTo(2f, 1f)).Append(FloatTo(0f, 1f));
        _scene.Step(2.5f);
        Assert.Equal(1f, _value, 4);
        // 3.5 s is 1.5 s into the second loop, on the way down; the same value at 2.5 s was on the
        // way up.
        _scene.Step(1f);
        Assert.Equal(1f, _value, 4);
        Assert.Equal(1, _scene.Tweens.ActiveCount);
    }
}

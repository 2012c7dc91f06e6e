/*
 * Checks how running tweens are stopped and put back, through their own handles and through the
 * target they are tied to. Tests start tweens, step the scene partway, then kill, rewind or play
 * them and look at the value, the callbacks and ActiveCount. A killed tween is gone and leaves its
 * value where it stands unless completion is asked for, while a rewound one stays active but
 * paused until Play. Several tests do this from inside a tween's own callbacks, where the change
 * has to take effect while the scene is still updating its tweens.
 */
namespace BallDuel.Platform.Tests;

public sealed class TweenControlTests
{
    private readonly Scene _scene = new();
    private float _value;

    /// <summary>
    /// Linear, so a value can be worked out from the elapsed share. The starting value is read when
    /// the tween begins, after a delay if it has one.
    /// </summary>
    private Tween FloatTo(float end, float duration) =>
        _scene.Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Kill_by_target_stops_only_that_targets_free_tweens()
    {
        var a = new object();
        var b = new object();
        var other = 0f;
        var completed = 0;
        var killed = 0;
        FloatTo(10f, 1f).SetTarget(a).OnComplete(() => completed++).OnKill(() => killed++);
        _scene.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(a).OnKill(() => killed++);
        _scene.Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(b);
        _scene.Step(0.5f);

        Assert.True(_scene.Tweens.IsTweening(a));
        Assert.Equal(2, _scene.Tweens.Kill(a));
        // The killed tween keeps the 5 it had at 0.5 s, while the tween on b goes on to 0.75.
        _scene.Step(0.25f);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(0.75f, other, 4);
        Assert.Equal(0, completed);
        Assert.Equal(2, killed);
        Assert.False(_scene.Tweens.IsTweening(a));
        Assert.Equal(0, _scene.Tweens.Kill(a));
    }

    [Fact]
    public void Kill_by_target_with_complete_jumps_to_the_end_and_runs_the_completion()
    {
        var target = new object();
        var completed = 0;
        FloatTo(10f, 1f).SetTarget(target).OnComplete(() => completed++);
        _scene.Step(0.3f);
        // The tween is at 3 here. It must jump to 10 and run its completion once, as if it had
        // played to the end.
        _scene.Tweens.Kill(target, complete: true);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Rewind_by_target_puts_the_start_back_and_leaves_the_tween_paused()
    {
        var target = new object();
        _value = 2f;
        var tween = FloatTo(10f, 1f).SetTarget(target);
        _scene.Step(0.5f);
        Assert.Equal(1, _scene.Tweens.Rewind(target));
        // Back from 6 to the 2 it read when it started, not to 0.
        Assert.Equal(2f, _value);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        _scene.Step(0.5f);
        Assert.Equal(2f, _value);

        tween.Play();
        _scene.Step(0.25f);
        // A quarter of the way from 2 to 10, so playing again counts from the beginning.
        Assert.Equal(4f, _value, 4);
    }

    [Fact]
    public void Rewind_includes_the_delay_and_leaves_an_unstarted_tween_alone()
    {
        var target = new object();
        var tween = FloatTo(10f, 1f).SetDelay(1f).SetTarget(target);
        _scene.Step(0.5f);
        _value = 7f; // someone else's value: a tween still in its delay must not touch it
        _scene.Tweens.Rewind(target);
        Assert.Equal(7f, _value);
        tween.Play();
        // Had the 0.5 s before the rewind still counted, 1.25 s would have passed and the tween
        // would be moving. The delay runs anew, so 7 stays.
        _scene.Step(0.75f);
        Assert.Equal(7f, _value);
        _scene.Step(0.25f);
        Assert.Equal(7f, _value);
        _scene.Step(0.5f);
        // The tween began at the end of the delay, read 7 as its start and is now halfway to 10.
        Assert.Equal(8.5f, _value, 4);
    }

    [Fact]
    public void Rewinding_a_sequence_puts_back_the_value_it_started_from()
    {
        var go = _scene.CreateObject("hand");
        var sequence = _scene.Tweens.Sequence()
            .Append(go.Transform.LocalMoveTo(new Vec3(1, 0, 0), 0.5f))
            .Append(go.Transform.LocalMoveTo(new Vec3(1, 2, 0), 0.5f))
            .SetTarget(go.Transform);
        _scene.Step(0.75f);
        // The count is 1 for the sequence as a whole; its two moves aren't counted. At 0.75 s the
        // second move is under way, so both have to be undone to get back to zero.
        Assert.Equal(1, go.Transform.RewindTweens());
        Assert.Equal(Vec3.Zero, go.Transform.LocalPosition);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Tween_that_kills_itself_from_its_update_gets_no_completion()
    {
        var completed = 0;
        var updates = 0;
        // Declared first so that the callback can capture it; it is assigned before the first step
        // calls the callback.
        Tween? tween = null;
        tween = FloatTo(10f, 1f).OnUpdate(() =>
        {
            updates++;
            if (_value >= 5f) tween!.Kill();
        }).OnComplete(() => completed++);
        // The value is 2.5 after the first step and 5 after the second, where the callback kills
        // the tween. The remaining steps go past its one second and would reveal a late update or
        // completion.
        for (var i = 0; i < 10; i++) _scene.Step(0.25f);
        Assert.Equal(2, updates);
        Assert.Equal(0, completed);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Callback_that_kills_its_target_tweens_including_itself_is_safe()
    {
        var go = _scene.CreateObject("hand");
        var later = 0f;
        var completed = 0;
        go.Transform.ScaleTo(2f, 1f).OnUpdate(() => go.Transform.KillTweens()).OnComplete(() => completed++);
        _scene.Tweens.To(() => later, v => later = v, 1f, 1f).SetTarget(go.Transform);
        _scene.Step(0.5f);
        // The scale tween was made first and updates first. Its callback kills the second tween
        // before that one's turn in the same step, so later was never written.
        Assert.Equal(0f, later);
        Assert.Equal(0, completed);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_started_from_a_completion_begins_on_the_next_frame()
    {
        // A pointing hand that goes out and comes back, reading the goal again every time.
        var go = _scene.CreateObject("hand");
        var hand = go.Transform;
        var goal = new Vec3(0, 0, 0);
        var cycles = 0;
        void Out() => hand.MoveTo(goal + Vec3.UnitY, 1f).SetEase(Ease.OutSine).OnComplete(Back);
        // goal is read when Back is called, at the moment the way out completes. A change made
        // afterwards reaches the hand with the next Out.
        void Back() => hand.MoveTo(goal, 1f).SetEase(Ease.InSine).OnComplete(() =>
        {
            cycles++;
            Out();
        });
        Out();
        // Four steps of 0.25 s fill one move exactly. The next move, made in the completion, gets
        // its first time on the following step, so each leg takes four steps.
        for (var i = 0; i < 4; i++) _scene.Step(0.25f);
        Assert.Equal(Vec3.UnitY, hand.Position);
        goal = new Vec3(5, 0, 0); // the way back was set off with the old goal; the next cycle reads this one
        for (var i = 0; i < 4; i++) _scene.Step(0.25f);
        Assert.Equal(1, cycles);
        Assert.Equal(Vec3.Zero, hand.Position);
        for (var i = 0; i < 4; i++) _scene.Step(0.25f);
        Assert.Equal(new Vec3(5, 1, 0), hand.Position);
        for (var i = 0; i < 4; i++) _scene.Step(0.25f);
        Assert.Equal(goal, hand.Position);
        Assert.Equal(2, cycles);
        Assert.Equal(1, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_another_tween_from_a_callback_stops_it_in_the_same_frame()
    {
        var other = 0f;
        Tween? victim = null;
        // victim is still null here; the callback first runs in the step below, after the
        // assignment.
        FloatTo(1f, 1f).OnUpdate(() => victim!.Kill());
        victim = _scene.Tweens.To(() => other, v => other = v, 1f, 1f);
        _scene.Step(0.5f);
        Assert.Equal(0f, other);
        Assert.False(victim.IsActive);
    }

    [Fact]
    public void Completion_that_rewinds_its_own_target_is_harmless()
    {
        var go = _scene.CreateObject("label");
        go.Transform.ScaleTo(3f, 0.5f).OnComplete(() => go.Transform.RewindTweens());
        _scene.Step(1f);
        // By the time its completion runs, the tween has ended and can't be rewound, so the scale
        // stays at 3 and no paused tween is left behind.
        Assert.Equal(new Vec3(3f), go.Transform.LocalScale);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_rewound_by_one_of_its_own_callbacks_stops_at_its_start()
    {
        Sequence? sequence = null;
        var later = 0;
        sequence = _scene.Tweens.Sequence()
            .Append(FloatTo(10f, 0.5f).OnComplete(() => sequence!.Rewind()))
            .AppendCallback(() => later++)
            .Append(FloatTo(20f, 0.5f));
        // This step covers the whole timeline of 1 s, but the rewind comes at 0.5 s. The rest of
        // the step has to be dropped, or the callback and the second tween would still run after
        // it.
        _scene.Step(2f);
        Assert.Equal(0f, _value);
        Assert.Equal(0, later);
        Assert.True(sequence.IsActive);
        Assert.False(sequence.IsPlaying);
    }
}

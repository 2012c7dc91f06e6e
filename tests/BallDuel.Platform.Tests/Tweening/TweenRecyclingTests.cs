namespace BallDuel.Platform.Tests;

public sealed class TweenRecyclingTests
{
    [Fact]
    public void A_recyclable_tween_that_has_gone_comes_back_fresh_from_the_next_to()
    {
        var scene = new Scene();
        var a = 0;
        var updates = 0;
        var first = scene.Tweens.To(() => a, v => a = v, 10, 0.1f).SetTarget(scene).SetEase(Ease.Linear).SetLoops(2).OnUpdate(() => updates++).SetRecyclable();
        for (var i = 0; i < 4; i++) scene.Step(0.1f);
        Assert.Equal(10, a);
        var seenUpdates = updates;

        var b = 0;
        var second = scene.Tweens.To(() => b, v => b = v, 4, 0.2f);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.Equal((scene.Tweens.DefaultEase, 1, 0f, 0.2f), (second.Ease, second.Loops, second.Delay, second.Duration));
        Assert.Null(second.Target);
        scene.Step(0.1f);
        scene.Step(0.1f);
        Assert.Equal((10, 4), (a, b));
        Assert.Equal(seenUpdates, updates); // the old callback went with the old tween
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Tweens_are_not_reused_unless_marked_nor_while_they_play_nor_inside_a_sequence()
    {
        var scene = new Scene();
        var v = 0f;
        var plain = scene.Tweens.To(() => v, x => v = x, 1f, 0.05f);
        var playing = scene.Tweens.To(() => v, x => v = x, 1f, 5f).SetRecyclable();
        var inner = scene.Tweens.To(() => v, x => v = x, 1f, 0.05f).SetRecyclable();
        scene.Tweens.Sequence().Append(inner);
        for (var i = 0; i < 3; i++) scene.Step(0.1f);
        Assert.False(plain.IsActive);
        Assert.False(inner.IsActive);

        var fresh = scene.Tweens.To(() => v, x => v = x, 2f, 1f);
        Assert.NotSame(plain, fresh);
        Assert.NotSame(playing, fresh);
        Assert.NotSame(inner, fresh);
        // A stale handle of a tween that is not recycled stays harmless.
        plain.Complete();
        plain.Play();
        Assert.False(plain.IsActive);
    }

    [Fact]
    public void A_recyclable_tween_killed_by_hand_is_reused_only_after_the_next_frame_update()
    {
        var scene = new Scene();
        var v = 0f;
        var killed = scene.Tweens.To(() => v, x => v = x, 1f, 1f).SetRecyclable();
        killed.Kill();
        Assert.NotSame(killed, scene.Tweens.To(() => v, x => v = x, 1f, 1f));
        scene.Step(0.01f);
        Assert.Same(killed, scene.Tweens.To(() => v, x => v = x, 1f, 1f));
    }

    [Fact]
    public void A_bad_argument_to_a_reused_tween_fails_and_keeps_it_free()
    {
        var scene = new Scene();
        var v = 0f;
        var gone = scene.Tweens.To(() => v, x => v = x, 1f, 0f).SetRecyclable();
        scene.Step(0.01f);
        Assert.Throws<ArgumentNullException>(() => scene.Tweens.To(null!, x => v = x, 1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Tweens.To(() => v, x => v = x, 1f, -1f));
        Assert.Same(gone, scene.Tweens.To(() => v, x => v = x, 1f, 1f));
    }

    [Fact]
    public void A_gone_tween_resting_for_reuse_keeps_neither_its_target_nor_its_callbacks_alive()
    {
        var scene = new Scene();
        var target = TweenOnAThrowawayTarget(scene);
        for (var i = 0; i < 3; i++) scene.Step(0.1f);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(target.IsAlive);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference TweenOnAThrowawayTarget(Scene scene)
    {
        var holder = new float[1];
        scene.Tweens.To(() => holder[0], v => holder[0] = v, 1f, 0.1f).SetTarget(holder)
            .OnStart(() => holder[0] += 0f).OnUpdate(() => holder[0] += 0f).OnComplete(() => holder[0] += 0f).SetRecyclable();
        return new WeakReference(holder);
    }
}

/*
 * Checks that ended tweens and sequences are handed out again by later To and Sequence calls, and
 * that playing them this way allocates nothing. The tests move a Scene's time on with Step and
 * then compare references: the same object means reuse. A tween must be marked with SetRecyclable,
 * have ended or been killed, and have seen a frame update before it can come back. The allocation
 * tests warm up or call Prepare first, then read the thread's byte counter on both sides of the
 * measured calls.
 */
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
        // Two loops of 0.1 s need 0.2 s, so 0.4 s of frames ends the tween and returns it for
        // reuse.
        for (var i = 0; i < 4; i++) scene.Step(0.1f);
        Assert.Equal(10, a);
        var seenUpdates = updates;

        var b = 0;
        var second = scene.Tweens.To(() => b, v => b = v, 4, 0.2f);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        // The first user set a linear ease and two loops; both must be back at the defaults, or
        // settings would leak from one user to the next.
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
        // Marked and ended in time, but the sequence it is appended to is not recyclable, so this
        // tween stays out of reuse with it.
        var inner = scene.Tweens.To(() => v, x => v = x, 1f, 0.05f).SetRecyclable();
        scene.Tweens.Sequence().Append(inner);
        // 0.3 s outlasts the two tweens of 0.05 s and leaves the one of 5 s playing.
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
    public void A_recyclable_sequence_that_has_gone_comes_back_empty_and_brings_back_its_recyclable_tweens()
    {
        var scene = new Scene();
        var (a, b) = (0f, 0f);
        var owner = new object();
        var recycled = scene.Tweens.To(() => a, v => a = v, 1f, 0.1f).SetRecyclable();
        var kept = scene.Tweens.To(() => b, v => b = v, 1f, 0.1f);
        var first = scene.Tweens.Sequence().Append(recycled).Append(kept).AppendInterval(0.1f).OnComplete(() => a = 5f);
        first.SetTarget(owner).SetRecyclable();
        // Two tweens and an interval of 0.1 s each make 0.3 s, so four frames reach the end, where
        // OnComplete lifts a from 1 to 5.
        for (var i = 0; i < 4; i++) scene.Step(0.1f);
        Assert.Equal((5f, 1f), (a, b));
        Assert.False(first.IsActive);

        var second = scene.Tweens.Sequence();
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.Null(second.Target);
        Assert.Equal((0f, 0, 1), (second.Duration, (int)second.Elapsed, second.Loops));
        // The marked child came back with its sequence and is taken first; the unmarked one does
        // not turn up in the next call either.
        Assert.Same(recycled, scene.Tweens.To(() => b, v => b = v, 3f, 0.1f));
        Assert.NotSame(kept, scene.Tweens.To(() => b, v => b = v, 3f, 0.1f));

        // The reissued sequence plays what is put into it now, and nothing of the old one.
        var c = 0f;
        second.Append(scene.Tweens.To(() => c, v => c = v, 2f, 0.1f).SetEase(Ease.Linear));
        for (var i = 0; i < 3; i++) scene.Step(0.1f);
        Assert.Equal(2f, c);
        Assert.Equal(5f, a);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void A_recyclable_sequence_killed_through_its_target_goes_back_after_the_next_frame_update()
    {
        var scene = new Scene();
        var v = 0f;
        var owner = new object();
        var sequence = scene.Tweens.Sequence().Append(scene.Tweens.To(() => v, x => v = x, 1f, 1f).SetRecyclable());
        sequence.SetTarget(owner).SetRecyclable();
        scene.Step(0.1f);
        // The sequence alone is counted, not the tween inside it.
        Assert.Equal(1, scene.Tweens.Kill(owner));
        var other = scene.Tweens.Sequence(); // not recyclable: it never comes back
        Assert.NotSame(sequence, other);
        other.Kill();
        scene.Step(0.01f);
        Assert.Same(sequence, scene.Tweens.Sequence());
    }

    [Theory]
    [InlineData("scale")]
    [InlineData("move")]
    [InlineData("local move")]
    [InlineData("fade")]
    [InlineData("colour")]
    [InlineData("anchored")]
    [InlineData("anchored y")]
    [InlineData("stars")]
    public void Pose_and_colour_tweens_played_again_once_recycled_allocate_nothing(string kind)
    {
        var scene = new Scene();
        var owner = new object();
        // A thing never tweened before is played last: the first tween of an object makes nothing of its own.
        var things = new (GameObject, RectTransform, Image)[3];
        for (var i = 0; i < things.Length; i++)
        {
            var thing = scene.CreateObject($"thing {i}");
            things[i] = (thing, thing.AddComponent<RectTransform>(), thing.AddComponent<Image>());
        }
        var (go, rect, image) = things[0];
        // Called directly and not turned into a delegate, so using the outer variables adds no
        // allocation. They are read on each call, which is how a new assignment below sends the
        // next play to another object.
        void Play(float to)
        {
            switch (kind)
            {
                case "scale": go.Transform.ScaleTo(new Vec3(to), 0.1f).SetRecyclable(); break;
                case "move": go.Transform.MoveTo(new Vec3(to), 0.1f).SetRecyclable(); break;
                case "local move": go.Transform.LocalMoveTo(new Vec3(to), 0.1f).SetRecyclable(); break;
                case "fade": image.FadeTo(to, 0.1f).SetRecyclable(); break;
                case "colour": image.ColorTo(new Rgba(to, to, to, 1f), 0.1f).SetRecyclable(); break;
                case "anchored": rect.AnchorPosTo(new Vec2(to), 0.1f).SetRecyclable(); break;
                case "anchored y": rect.AnchorPosYTo(to, 0.1f).SetRecyclable(); break;
                case "stars":
                    // Two steps of 0.05 s follow each other, so the sequence and both children are
                    // gone after 0.1 s, and three objects have to come back for the next play.
                    var sequence = scene.Tweens.Sequence();
                    sequence.SetTarget(owner).SetRecyclable();
                    sequence.Append(go.Transform.ScaleTo(new Vec3(to), 0.05f).SetRecyclable()).Append(image.FadeTo(to, 0.05f).SetRecyclable());
                    break;
            }
            // 0.3 s outlasts the 0.1 s of each kind, so what this call took is free again when it
            // returns.
            for (var i = 0; i < 3; i++) scene.Step(0.1f);
        }
        Play(0.5f); // the first play makes what is played again
        (go, rect, image) = things[1];
        // Takes the reuse path once before measuring, which keeps one-time costs of that path out
        // of the count.
        Play(0.25f);

        (go, rect, image) = things[2];
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(0.75f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured play reached the third object: fade and stars take alpha to
        // 0.75, while colour ends at alpha 1 and the rest leave it alone.
        Assert.Equal(kind is "fade" or "stars" ? 0.75f : 1f, image.Color.A, 4);
    }

    [Fact]
    public void Tweens_prepared_ahead_are_taken_at_once_by_the_first_play_without_allocating()
    {
        var scene = new Scene();
        var go = scene.CreateObject("thing");
        var image = go.AddComponent<Image>();
        var owner = new object();
        var counted = 0;
        // The delegates are made before the count starts, because lambdas written inside the loop
        // would allocate by themselves.
        Func<int> getCount = () => counted;
        Action<int> setCount = v => counted = v;
        scene.Step(0.1f);
        scene.Tweens.Prepare(4);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Asks for four of each, the number given to Prepare. Nothing comes back before a step, so
        // these calls live on what was made ahead.
        for (var i = 0; i < 4; i++)
        {
            scene.Tweens.To(getCount, setCount, 10, 0.2f).SetRecyclable();
            image.FadeTo(0.5f, 0.2f).SetRecyclable();
        }
        var sequence = scene.Tweens.Sequence();
        sequence.SetTarget(owner).SetRecyclable();
        sequence.Append(go.Transform.ScaleTo(Vec3.Zero, 0.1f).SetRecyclable()).Join(go.Transform.MoveTo(Vec3.One, 0.1f).SetRecyclable());
        scene.Step(0.1f);
        scene.Step(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((10, 0.5f, Vec3.One), (counted, image.Color.A, go.Transform.Position));
    }

    [Theory]
    [InlineData(0f, 120f, Ease.OutQuad)]
    [InlineData(170f, -170f, Ease.OutBack)]   // the short way crosses the half turn, and the ease overshoots
    [InlineData(30f, 30f, Ease.Linear)]
    public void A_recycled_turn_of_a_transform_follows_a_fresh_one_exactly_and_allocates_nothing(float fromZ, float toZ, Ease ease)
    {
        var scene = new Scene();
        var recycled = scene.CreateObject("recycled").Transform;
        var fresh = scene.CreateObject("fresh").Transform;
        recycled.Rotation = fresh.Rotation = Rotations.Euler(new Vec3(0f, 0f, fromZ));
        scene.Step(0.1f);
        scene.Tweens.Prepare(2);
        var end = Rotations.Euler(new Vec3(0f, 0f, toZ));

        var before = GC.GetAllocatedBytesForCurrentThread();
        recycled.RotateTo(new Vec3(0f, 0f, toZ), 0.5f).SetEase(ease).SetRecyclable();
        // Read before the next line, whose lambdas allocate; only the making of the recycled turn
        // is measured.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        scene.Tweens.ToRotation(() => fresh.Rotation, q => fresh.Rotation = q, end, 0.5f).SetEase(ease);
        // Six frames make 0.6 s for a turn of 0.5 s, so the two are compared on the way and again
        // after the end, without tolerance.
        for (var i = 0; i < 6; i++)
        {
            scene.Step(0.1f);
            Assert.Equal(fresh.Rotation, recycled.Rotation);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Tweens_still_out_when_room_is_made_ahead_come_back_to_their_free_lists_without_allocating()
    {
        // Sequences and their steps made new on a load frame are still playing when the next load makes
        // its tweens ahead; both kinds go back to their free lists beside the ones made there.
        var scene = new Scene();
        var items = new Transform[8];
        // Eight sequences with one child each are out, twice the number Prepare gets later. If a
        // free list had to grow when they return, the growth would be counted.
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = scene.CreateObject($"item{i}").Transform;
            var sequence = scene.Tweens.Sequence();
            sequence.SetRecyclable();
            sequence.Append(items[i].ScaleTo(Vec3.Zero, 0.5f).SetRecyclable());
        }
        scene.Step(0.1f);
        scene.Tweens.Prepare(4);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 0.6 s on top of the 0.1 s already played passes the end at 0.5 s, so the returns happen
        // inside the measured span.
        for (var i = 0; i < 6; i++) scene.Step(0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(items, t => Assert.Equal(Vec3.Zero, t.LocalScale));
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_recyclable_tween_killed_by_hand_is_reused_only_after_the_next_frame_update()
    {
        var scene = new Scene();
        var v = 0f;
        var killed = scene.Tweens.To(() => v, x => v = x, 1f, 1f).SetRecyclable();
        killed.Kill();
        Assert.NotSame(killed, scene.Tweens.To(() => v, x => v = x, 1f, 1f));
        // The length of the step does not matter: the frame update frees the killed tween, not the
        // time that passes.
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
        // Both failing calls come while a free tween is waiting, and the last line finds it still
        // free: a bad argument must not use it up.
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

    /// <summary>
    /// Not inlined, so that no local of the calling test can still hold the array during the
    /// collection; the caller gets only a weak reference.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference TweenOnAThrowawayTarget(Scene scene)
    {
        // One array is the target and is captured by the getter, the setter and the three
        // callbacks, so a single reference kept by the resting tween would fail the test. Adding
        // zero uses the array without changing it.
        var holder = new float[1];
        scene.Tweens.To(() => holder[0], v => holder[0] = v, 1f, 0.1f).SetTarget(holder)
            .OnStart(() => holder[0] += 0f).OnUpdate(() => holder[0] += 0f).OnComplete(() => holder[0] += 0f).SetRecyclable();
        return new WeakReference(holder);
    }
}

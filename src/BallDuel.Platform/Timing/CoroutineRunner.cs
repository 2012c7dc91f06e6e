/*
 * Drives iterator-based coroutines for a scene. Starting one links it into its owner's list,
 * appends it to the running list and takes its first step at once; the parameterless Run then
 * steps whatever is due, once per frame. Finishing only marks a coroutine as ended, unlinks it
 * from its owner and empties its stack. Its entry stays in the running list until the end of the
 * next pass, where pooled coroutines also return to the free stack.
 */
using System.Collections;

namespace BallDuel.Platform;

/// <summary>Steps the scene's coroutines once per frame after <c>Update</c>.</summary>
internal sealed class CoroutineRunner(Scene scene)
{
    /// <summary>
    /// Slack in seconds for rounding in summed frame times: with ResumeAt 1.0 and now 0.9999995,
    /// the coroutine resumes this frame instead of one frame late.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly List<Coroutine> _running = new();
    private readonly Stack<Coroutine> _free = new();
    /// <summary>
    /// Counts pooled coroutines made so far, resting or running; the free stack's capacity follows
    /// it, so pushing them all back needs no growth.
    /// </summary>
    private int _pooledMade;

    public Coroutine Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, pooled: false);

    /// <summary>Makes pooled coroutines ahead until <paramref name="count"/> wait, with room to run them all at once.</summary>
    public void Prepare(int count)
    {
        _free.EnsureCapacity(Math.Max(_pooledMade, count));
        while (_free.Count < count)
        {
            _free.Push(Coroutine.Resting());
            _free.EnsureCapacity(++_pooledMade);
        }
        _running.EnsureCapacity(_running.Count + count);
    }

    /// <summary>Starts a routine without handing out its coroutine, which is therefore used again once it ends.</summary>
    public void Run(Behaviour owner, IEnumerator routine) => Start(owner, routine, pooled: true);

    private Coroutine Start(Behaviour owner, IEnumerator routine, bool pooled)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Coroutine coroutine;
        if (pooled && _free.Count > 0)
        {
            coroutine = _free.Pop();
            coroutine.Owner = owner;
            coroutine.IsRunning = true;
            coroutine.Stack.Add(routine);
        }
        else
        {
            coroutine = new Coroutine(owner, routine, pooled);
            // Room on the shelf for every pooled one made, so a crowd of them ending together makes no larger shelf.
            if (pooled) _free.EnsureCapacity(++_pooledMade);
        }
        // This coroutine never joined the running list or its owner's count, so it is released by
        // hand: Finish would lower a count that was not raised. The caller still gets an object,
        // with IsRunning false.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            scene.Log.Warning($"coroutine not started: '{owner.GameObject.Name}' is inactive ({owner.GetType().Name})");
            coroutine.IsRunning = false;
            Release(coroutine.Stack);
            if (pooled) Recycle(coroutine);
            return coroutine;
        }
        _running.Add(coroutine);
        owner.CoroutineCount++;
        coroutine.NextOfOwner = null;
        if (owner.FirstCoroutine == null)
        {
            owner.FirstCoroutine = coroutine;
        }
        else
        {
            var last = owner.FirstCoroutine;
            while (last.NextOfOwner != null) last = last.NextOfOwner;
            last.NextOfOwner = coroutine;
        }
        // Registered before its first step, so that step can already stop it through the owner. A
        // routine that never yields has ended by the time Start returns.
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine)
    {
        if (!coroutine.IsRunning) return;
        Finish(coroutine);
    }

    // Oldest first, and also those started while stopping the others, as a walk of the running list would.
    public void StopAll(Behaviour owner)
    {
        while (owner.FirstCoroutine is { } c) Finish(c);
    }

    public void Run()
    {
        var frame = scene.Time.FrameCount;
        var now = scene.Time.Elapsed;
        // Steps may append to the list, so the count is fixed first: newcomers took their first
        // step in Start and must not take a second in this pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsRunning) continue;
            // An inactive owner ends the coroutine rather than pausing it; reactivating the owner
            // does not resume it.
            if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy)
            {
                Finish(c);
                continue;
            }
            if (frame < c.ResumeFrame || now + Epsilon < c.ResumeAt) continue;
            // A coroutine listed after the one it awaits can resume in the frame that one ends;
            // one listed before it resumes a frame later.
            if (c.WaitingFor is { IsRunning: true }) continue;
            Advance(c);
        }
        // Compacts in place, keeping start order. Recycling waits until here because a pooled
        // coroutine reused while still listed would appear twice and be stepped twice per frame.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsRunning) _running[kept++] = c;
            else if (c.Pooled) Recycle(c);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Recycle(Coroutine c)
    {
        // A resting coroutine must not keep its last owner (and the level it sat in) alive.
        c.Owner = null!;
        c.WaitingFor = null;
        c.ResumeAt = 0;
        c.ResumeFrame = 0;
        _free.Push(c);
    }

    /// <summary>
    /// Steps the innermost routine until it yields something to wait for or the stack is empty.
    /// Entering or leaving a nested routine costs no frame, as the loop carries on at once.
    /// </summary>
    private void Advance(Coroutine c)
    {
        c.WaitingFor = null;
        c.ResumeAt = 0;
        while (c.IsRunning)
        {
            var top = c.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!scene.RethrowExceptions)
            {
                scene.Log.Exception(e, $"coroutine of {c.Owner}");
                // An exception in a nested routine ends the whole stack; the outer routines get no
                // chance to catch it.
                Finish(c);
                return;
            }
            if (!c.IsRunning) return; // the step stopped its own routine
            if (!moved)
            {
                c.Stack.RemoveAt(c.Stack.Count - 1);
                (top as ReusableRoutine)?.EndRun();
                if (c.Stack.Count == 0) Finish(c);
                continue;
            }
            // Set before the yield is examined, so even a wait of zero seconds, or for a coroutine
            // already ended, lasts until the next frame.
            c.ResumeFrame = scene.Time.FrameCount + 1;
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    c.ResumeAt = scene.Time.Elapsed + wait.Seconds;
                    return;
                case IEnumerator nested:
                    c.Stack.Add(nested);
                    continue;
                case Coroutine other when other.IsRunning:
                    c.WaitingFor = other;
                    return;
                default:
                    return;
            }
        }
    }

    private static void Finish(Coroutine c)
    {
        if (!c.IsRunning) return;
        c.IsRunning = false;
        Unlink(c);
        Release(c.Stack);
        c.Owner.CoroutineCount--;
    }

    private static void Unlink(Coroutine c)
    {
        var owner = c.Owner;
        if (owner.FirstCoroutine == c)
        {
            owner.FirstCoroutine = c.NextOfOwner;
        }
        else
        {
            var before = owner.FirstCoroutine;
            while (before != null && before.NextOfOwner != c) before = before.NextOfOwner;
            if (before != null) before.NextOfOwner = c.NextOfOwner;
        }
        c.NextOfOwner = null;
    }

    // Empties a routine stack, innermost first, telling reusable routines that their run is over.
    private static void Release(List<IEnumerator> stack)
    {
        while (stack.Count > 0)
        {
            var top = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            (top as ReusableRoutine)?.EndRun();
        }
    }
}

using System.Collections;

namespace BallDuel.Platform;

/// Steps the scene's coroutines once per frame after <c>Update</c>.
internal sealed class CoroutineRunner(Scene scene)
{
    private const double Epsilon = 1e-6;
    private readonly List<Coroutine> _running = new();
    private static readonly Predicate<Coroutine> Finished = static c => !c.IsRunning;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            scene.Log.Warning($"coroutine not started: '{owner.GameObject.Name}' is inactive ({owner.GetType().Name})");
            coroutine.IsRunning = false;
            return coroutine;
        }
        _running.Add(coroutine);
        owner.CoroutineCount++;
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine)
    {
        if (!coroutine.IsRunning) return;
        Finish(coroutine);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.CoroutineCount == 0) return;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsRunning && c.Owner == owner) Finish(c);
        }
    }

    public void Run()
    {
        var frame = scene.Time.FrameCount;
        var now = scene.Time.Elapsed;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsRunning) continue;
            if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy)
            {
                Finish(c);
                continue;
            }
            if (frame < c.ResumeFrame || now + Epsilon < c.ResumeAt) continue;
            if (c.WaitingFor is { IsRunning: true }) continue;
            Advance(c);
        }
        _running.RemoveAll(Finished);
    }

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
                Finish(c);
                return;
            }
            if (!c.IsRunning) return; // the step stopped its own routine
            if (!moved)
            {
                c.Stack.RemoveAt(c.Stack.Count - 1);
                if (c.Stack.Count == 0) Finish(c);
                continue;
            }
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
        c.Stack.Clear();
        c.Owner.CoroutineCount--;
    }
}

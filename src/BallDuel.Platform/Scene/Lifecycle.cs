namespace BallDuel.Platform;

/// <summary>
/// Drives the lifecycle moments of a scene's components: awake, enable, start, the per-frame calls,
/// disable and destroy.
/// </summary>
internal sealed class Lifecycle(Scene scene)
{
    private readonly BehaviourList _updates = new(sleeps: true);
    private readonly BehaviourList _lateUpdates = new();
    private readonly BehaviourList _fixedUpdates = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _starting = new();
    private readonly Stack<List<Component>> _componentSnapshots = new();
    private long _wakeCount;
    // The update pass's place while it walks its list, or -1 between walks.
    private int _updateCursor = -1;

    /// <summary>A detached tree whose objects now belong to <paramref name="target"/> wakes up.</summary>
    public void Join(GameObject root, Scene target)
    {
        SetScene(root, target);
        RefreshActive(root);
    }

    private static void SetScene(GameObject go, Scene target)
    {
        go.Scene = target;
        // What each behaviour type needs is worked out now, while the tree joins, and not when a part of it
        // that is switched off first wakes in play.
        foreach (var component in go.ComponentList)
        {
            if (component is Behaviour) BehaviourTypeInfo.Of(component.GetType());
        }
        foreach (var child in go.Transform.ChildList) SetScene(child.GameObject, target);
    }

    public void ComponentAdded(Component component)
    {
        var go = component.GameObject;
        if (!go.ActiveInHierarchy) return;
        AwakeComponent(component);
        if (go.ActiveInHierarchy && component.IsActiveAndEnabledInternal) EnableComponent(component);
    }

    /// <summary>Recomputes whether an object is active in its hierarchy and cascades the change to its subtree.</summary>
    public void RefreshActive(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        var should = go.Scene != null && go.ActiveSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (should == go.ActiveInHierarchy) return;
        go.ActiveInHierarchy = should;

        var snapshot = Snapshot(go);
        try
        {
            if (should)
            {
                foreach (var c in snapshot)
                {
                    if (c.IsDestroyed) continue;
                    if (!c.Awoken) AwakeComponent(c);
                    if (!go.ActiveInHierarchy) return; // an Awake switched the object off again
                    if (c.IsActiveAndEnabledInternal) EnableComponent(c);
                    if (!go.ActiveInHierarchy) return;
                }
            }
            else
            {
                foreach (var c in snapshot)
                {
                    if (c.IsDestroyed || !c.Awoken) continue;
                    if (c is Behaviour b && b.CoroutineCount > 0) scene.Coroutines.StopAll(b);
                    if (c.EnabledFlag) DisableComponent(c);
                }
            }
        }
        finally
        {
            Release(snapshot);
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (go.ActiveInHierarchy != should) return; // a callback flipped this object back
            RefreshActive(children[i].GameObject);
        }
    }

    /// <summary>A behaviour's own switch turned on while its object is active.</summary>
    public void Enable(Behaviour behaviour) => EnableComponent(behaviour);

    /// <summary>A behaviour's own switch turned off while its object is active.</summary>
    public void Disable(Behaviour behaviour) => DisableComponent(behaviour);

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) Deactivate(go);
        DestroyTree(go);
        go.Transform.DetachFromParentForDestroy();
        go.Scene?.RemoveRoot(go);
    }

    // Switches a subtree off for destruction, whatever its own flags say.
    private void Deactivate(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        go.ActiveInHierarchy = false;
        var snapshot = Snapshot(go);
        try
        {
            foreach (var c in snapshot)
            {
                if (c.IsDestroyed || !c.Awoken) continue;
                if (c is Behaviour b && b.CoroutineCount > 0) scene.Coroutines.StopAll(b);
                if (c.EnabledFlag) DisableComponent(c);
            }
        }
        finally
        {
            Release(snapshot);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i].GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        var children = go.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) DestroyTree(children[i].GameObject);
        }
        var snapshot = Snapshot(go);
        try
        {
            foreach (var c in snapshot)
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b && b.CoroutineCount > 0) scene.Coroutines.StopAll(b);
                var awoken = c.Awoken;
                c.IsDestroyed = true;
                if (awoken) Guard(c, static x => x.InvokeOnDestroy(), "OnDestroy");
            }
        }
        finally
        {
            Release(snapshot);
        }
    }

    private void AwakeComponent(Component c)
    {
        c.Awoken = true;
        if (c is Behaviour b)
        {
            var info = BehaviourTypeInfo.Of(b.GetType());
            b.Messages = info.Messages;
            b.ExecutionOrder = info.Order;
            b.UpdatesWhilePaused = info.UpdatesWhilePaused;
            b.WakeOrder = ++_wakeCount;
            if ((info.Messages & BehaviourMessages.Update) != 0)
            {
                b.InUpdateList = true;
                _updates.Add(b);
            }
            if ((info.Messages & BehaviourMessages.LateUpdate) != 0) _lateUpdates.Add(b);
            if ((info.Messages & BehaviourMessages.FixedUpdate) != 0) _fixedUpdates.Add(b);
        }
        Guard(c, static x => x.InvokeAwake(), "Awake");
    }

    private void EnableComponent(Component c)
    {
        Guard(c, static x => x.InvokeOnEnable(), "OnEnable");
        if (c is Behaviour { Started: false, StartPending: false, IsDestroyed: false } b)
        {
            b.StartPending = true;
            _pendingStart.Add(b);
        }
    }

    private void DisableComponent(Component c) => Guard(c, static x => x.InvokeOnDisable(), "OnDisable");

    /// <summary>Runs <c>Start</c> for every behaviour that became live since the last call, in execution order.
    /// While paused only the behaviours that update while paused start; the others keep waiting.</summary>
    public void RunStarts(bool paused = false)
    {
        for (var round = 0; round < 64 && _pendingStart.Count > 0; round++)
        {
            _starting.Clear();
            _starting.AddRange(_pendingStart);
            _pendingStart.Clear();
            _starting.Sort(BehaviourList.Compare);
            var waiting = 0;
            foreach (var b in _starting)
            {
                if (paused && !b.UpdatesWhilePaused)
                {
                    _pendingStart.Add(b);
                    waiting++;
                    continue;
                }
                b.StartPending = false;
                if (b.Started || !b.IsActiveAndEnabledInternal) continue;
                b.Started = true;
                Guard(b, static x => ((Behaviour)x).InvokeStart(), "Start");
            }
            if (_pendingStart.Count == waiting) break; // only the waiting ones are left
        }
        _starting.Clear();
    }

    /// <summary>Room in every per-frame list for <paramref name="more"/> behaviours beyond those held now.</summary>
    public void PrepareRoom(int more)
    {
        _updates.PrepareRoom(more);
        _lateUpdates.PrepareRoom(more);
        _fixedUpdates.PrepareRoom(more);
    }

    public void RunUpdates(bool paused = false)
    {
        var list = _updates.Prepare();
        try
        {
            for (_updateCursor = 0; _updateCursor < list.Count; _updateCursor++)
            {
                var b = list[_updateCursor];
                if (!b.Started || !b.IsActiveAndEnabledInternal || (paused && !b.UpdatesWhilePaused)) continue;
                Guard(b, static x => ((Behaviour)x).InvokeUpdate(), "Update");
            }
        }
        finally
        {
            _updateCursor = -1;
        }
    }

    /// <summary>
    /// Leaves <paramref name="behaviour"/> out of the update pass from the next walk on, for as long as its
    /// Update would do nothing; it must call <see cref="WakeUpdates"/> before that changes.
    /// </summary>
    public void SleepUpdates(Behaviour behaviour) => behaviour.UpdateSleeping = true;

    /// <summary>
    /// Brings a sleeping behaviour back into the update pass, in its old place, so it is updated in the same
    /// frames and the same order as if it had never slept.
    /// </summary>
    public void WakeUpdates(Behaviour behaviour)
    {
        if (!behaviour.UpdateSleeping) return;
        behaviour.UpdateSleeping = false;
        if (behaviour.InUpdateList || behaviour.IsDestroyed) return;
        behaviour.InUpdateList = true;
        if (_updateCursor >= 0) _updates.InsertWhileWalking(behaviour, ref _updateCursor);
        else _updates.Add(behaviour);
    }

    public void RunLateUpdates(bool paused = false)
    {
        var list = _lateUpdates.Prepare();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabledInternal || (paused && !b.UpdatesWhilePaused)) continue;
            Guard(b, static x => ((Behaviour)x).InvokeLateUpdate(), "LateUpdate");
        }
    }

    public void RunFixedUpdates()
    {
        var list = _fixedUpdates.Prepare();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabledInternal) continue;
            Guard(b, static x => ((Behaviour)x).InvokeFixedUpdate(), "FixedUpdate");
        }
    }

    /// <summary>Tells every live behaviour on <paramref name="target"/> that <paramref name="other"/> began to overlap it.</summary>
    public void DispatchTriggerEnter(GameObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var snapshot = Snapshot(target);
        try
        {
            foreach (var c in snapshot)
            {
                if (c is not Behaviour b || (b.Messages & BehaviourMessages.TriggerEnter) == 0) continue;
                if (!b.IsActiveAndEnabledInternal) continue;
                try
                {
                    b.InvokeTriggerEnter(other);
                }
                catch (Exception e) when (!scene.RethrowExceptions)
                {
                    scene.Log.Exception(e, $"OnTriggerEnter of {b}");
                }
            }
        }
        finally
        {
            Release(snapshot);
        }
    }

    private void Guard(Component c, Action<Component> call, string moment)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!scene.RethrowExceptions)
        {
            scene.Log.Exception(e, $"{moment} of {c}");
        }
    }

    private List<Component> Snapshot(GameObject go)
    {
        var list = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>(8);
        list.AddRange(go.ComponentList);
        return list;
    }

    private void Release(List<Component> list)
    {
        list.Clear();
        _componentSnapshots.Push(list);
    }
}

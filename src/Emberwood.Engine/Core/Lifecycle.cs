using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Core;

/// <summary>
/// Runs the lifecycle steps of every behaviour of one game: waking, enabling, starting, the
/// per-phase lists and the deferred destruction at the end of the frame. Every call into game
/// code is guarded, so one faulty component logs its error and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameHost _host;
    /// <summary>
    /// The three lists need different slots, as each slot is the index into PhaseIndex where a
    /// behaviour keeps its place in that list.
    /// </summary>
    private readonly BehaviourList _update = new(0);
    private readonly BehaviourList _fixed = new(1);
    private readonly BehaviourList _late = new(2);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// The batch being destroyed. It is apart from the queue so that an OnDestroy can queue more
    /// targets without changing the list being walked.
    /// </summary>
    private readonly List<EngineObject> _destroyWork = new();

    internal Lifecycle(GameHost host) => _host = host;

    public int UpdateCount => _update.Count;
    public int FixedUpdateCount => _fixed.Count;
    public int LateUpdateCount => _late.Count;

    internal void ActivateObject(GameObject o)
    {
        var list = o.ComponentList;
        // Indexed, with Count read anew, because an Awake or OnEnable may add components. One that
        // Attach has already activated is met again here, and its flags make that a no-op.
        for (var i = 0; i < list.Count; i++)
        {
            if (!o.activeInHierarchy || o.IsDestroyed) return;
            if (list[i] is Behaviour b && !b.IsDestroyed) Activate(b);
        }
    }

    internal void DeactivateObject(GameObject o)
    {
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b) continue;
            if (b.EnabledCalled) Disable(b);
            // Outside the EnabledCalled test, so a behaviour that was already switched off has its
            // routines stopped too; Disable does not do that.
            _host.Scheduler.StopAllCoroutines(b);
        }
    }

    /// <summary>Wakes a behaviour on a live, active object and enables it if it is switched on.</summary>
    internal void Activate(Behaviour b)
    {
        if (!b.AwakeCalled)
        {
            // Set before the call, so an Awake that leads back here does not run twice. Phases
            // must also be known before Enable reads them.
            b.AwakeCalled = true;
            b.Phases = LifecycleInfo.Of(b.GetType());
            Guard(b, "Awake", static x => x.Awake());
        }
        // Tested after Awake, which may have switched the behaviour off, destroyed it or
        // deactivated its object.
        if (b.enabled && !b.EnabledCalled && !b.IsDestroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    internal void Enable(Behaviour b)
    {
        if (b.EnabledCalled) return;
        // The flag and the lists are settled before OnEnable runs. If OnEnable switches the
        // behaviour off again, Disable then finds it enabled and takes it out of the lists.
        b.EnabledCalled = true;
        if ((b.Phases & LifecyclePhase.Update) != 0) _update.Add(b);
        if ((b.Phases & LifecyclePhase.FixedUpdate) != 0) _fixed.Add(b);
        if ((b.Phases & LifecyclePhase.LateUpdate) != 0) _late.Add(b);
        // StartQueued keeps a behaviour that is disabled and enabled again before its Start from
        // being queued twice.
        if (!b.StartCalled && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        Guard(b, "OnEnable", static x => x.OnEnable());
    }

    internal void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Starts every behaviour that has been enabled but not started, including ones enabled by those starts.</summary>
    internal void RunStarts()
    {
        // Count is read on each turn, so behaviours queued by a Start are started in this same
        // pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Cleared before the tests below, so a behaviour skipped as disabled can be queued
            // again by its next Enable.
            b.StartQueued = false;
            if (b.StartCalled || b.IsDestroyed) continue;
            if (!b.EnabledCalled)
            {
                continue; // disabled again before its first frame: it starts when next enabled
            }
            b.StartCalled = true;
            Guard(b, "Start", static x => x.Start());
        }
        _pendingStart.Clear();
    }

    internal void RunUpdate() => Run(_update, LifecyclePhase.Update);

    internal void RunFixedUpdate() => Run(_fixed, LifecyclePhase.FixedUpdate);

    internal void RunLateUpdate() => Run(_late, LifecyclePhase.LateUpdate);

    private void Run(BehaviourList list, LifecyclePhase phase)
    {
        // Fixed at the start: with 5 slots, a behaviour enabled during the pass lands in slot 5 or
        // later and waits for the next pass. One removed meanwhile leaves a null, so the other
        // indexes hold.
        var n = list.SlotCount;
        var profiler = _host.Profiler;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.StartCalled) continue;
            var start = profiler is null ? 0 : FrameProfiler.Now;
            try
            {
                switch (phase)
                {
                    case LifecyclePhase.Update: b.Update(); break;
                    case LifecyclePhase.FixedUpdate: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, $"{b} {phase}");
            }
            profiler?.AddBehaviour(b, phase, FrameProfiler.Now - start);
        }
        // Closing holes moves entries to lower indexes, so it has to wait until the walk is over.
        list.Compact();
    }

    /// <summary>
    /// Marks the target now and leaves the work to FlushDestroyed. A repeated request, or one for a
    /// child object of a queued object, is ignored.
    /// </summary>
    internal void QueueDestroy(EngineObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending) return;
        MarkPending(target);
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// Components are not marked, so one may be queued beside its object; DestroyNow returns early
    /// if it is already gone.
    /// </summary>
    private static void MarkPending(EngineObject target)
    {
        target.IsDestroyPending = true;
        if (target is GameObject go)
            foreach (var child in go.transform.ChildList) MarkPending(child.gameObject);
    }

    internal void FlushDestroyed()
    {
        // Repeats until a batch queues nothing new, so targets queued from an OnDestroy go in the
        // same flush.
        while (_destroyQueue.Count > 0)
        {
            _destroyWork.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroyWork) DestroyNow(target);
            _destroyWork.Clear();
        }
    }

    /// <summary>Destroys at once: disable, OnDestroy, timed calls and routines end, then the object leaves its scene.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        target.IsDestroyPending = true;
        _host.NoteHierarchyChanged();
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            // Must precede the Component case, which would match a transform as well. Destroying a
            // transform destroys its whole object.
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
            default:
                // A data asset has no object and no lifecycle: it is simply gone.
                target.IsDestroyed = true;
                break;
        }
    }

    /// <summary>
    /// Children go before their parent's components, so a parent's OnDestroy finds them already
    /// destroyed. Copies of the lists are walked because game code may change them on the way. The
    /// object is marked destroyed last and so does not equal null during its components' OnDestroy.
    /// </summary>
    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.transform.ChildList.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in go.ComponentList.ToArray())
            if (c is not Transform) DestroyComponent(c);
        var parent = go.transform.parent;
        if (parent is not null) parent.DetachChildForDestroy(go.transform);
        else go.scene?.RemoveRoot(go);
        if (go.scene is not null) _host.Tags.Remove(go, go.tag);
        go.ForceActiveState(false);
        go.IsDestroyed = true;
        go.transform.IsDestroyed = true;
    }

    /// <summary>
    /// OnDestroy is called only if Awake was, so a component that never woke, as in a template,
    /// goes silently.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Disable(b);
            if (b.AwakeCalled) Guard(b, "OnDestroy", static x => x.OnDestroy());
            // After OnDestroy, so work it schedules on its way out dies with it too.
            _host.Scheduler.ForgetOwner(b);
        }
        c.IsDestroyed = true;
    }

    /// <summary>
    /// The flags set by the callers stay set after an exception: a failed Awake is not retried, and
    /// the behaviour can still be enabled.
    /// </summary>
    private void Guard(Behaviour b, string step, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, $"{b} {step}");
        }
    }
}

/*
 * Runs delayed calls and steps coroutines for one game, driven by RunDue. Invoke and Schedule put
 * calls on a queue ordered by due time; StartCoroutine steps a routine at once, and Step parks it
 * by what it yields: on a time queue, the next-frame list, the polling list or another routine's
 * waiter list. Each parked entry carries the frame it was made in, which keeps it from running
 * again in that frame, and a token that shows whether the routine has since moved on. Cancelling
 * or stopping only makes queued entries stale; later passes drop them.
 */
using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Timing;

/// <summary>
/// Timed calls and routines of one game on priority queues: sleeping work costs nothing per frame.
/// Work scheduled during a frame never runs twice in that frame, so a call that reschedules itself
/// with no delay cannot hang the frame.
/// </summary>
public sealed class Scheduler
{
    private readonly GameTime _time;
    private readonly GameLog _log;
    private readonly PriorityQueue<ScheduledCall, ScheduleKey> _calls = new();
    /// <summary>
    /// Due times here are in scaled game time, so these waits stand still at a time scale of 0;
    /// _realWaits uses unscaled time.
    /// </summary>
    private readonly PriorityQueue<RoutineWait, ScheduleKey> _scaledWaits = new();
    private readonly PriorityQueue<RoutineWait, ScheduleKey> _realWaits = new();
    /// <summary>
    /// Swapped with _nextFrameSpare on each pass, so routines can park here while the old list is
    /// being walked.
    /// </summary>
    private List<RoutineWait> _nextFrame = new();
    private List<RoutineWait> _nextFrameSpare = new();
    private readonly List<RoutineWait> _polling = new();
    private readonly Stack<ScheduledCall> _pool = new();
    private readonly List<(ScheduledCall Call, ScheduleKey Key)> _sweep = new();
    /// <summary>
    /// Shared by all three queues; it breaks ties so that work with equal due times runs in the
    /// order it was queued.
    /// </summary>
    private long _seq;
    private int _liveCalls;
    /// <summary>
    /// Cancelled calls still in _calls. Together with _liveCalls it accounts for the whole queue,
    /// so every cancel, dequeue and sweep must keep both in step.
    /// </summary>
    private int _cancelledQueued;
    private int _liveRoutines;

    internal Scheduler(GameTime time, GameLog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Timed calls waiting to run (cancelled ones excluded).</summary>
    public int PendingCalls => _liveCalls;

    /// <summary>Entries in the timed-call queue, cancelled ones not yet swept included.</summary>
    internal int QueuedCalls => _calls.Count;

    /// <summary>Routines started and not yet finished or stopped.</summary>
    public int RunningRoutines => _liveRoutines;

    /// <summary>
    /// A negative repeat means the call runs once; zero or more makes it repeat.
    /// </summary>
    internal void Invoke(Behaviour owner, string methodName, float delay, float repeat)
    {
        if (owner.IsDestroyed)
        {
            _log.Warning($"Invoke of {owner.GetType().Name}.{methodName} on a destroyed component is ignored.");
            return;
        }
        // Resolved before a call is taken from the pool, so an unknown method leaves no
        // half-filled entry behind.
        var target = ResolveTarget(owner, methodName);
        if (target is null) return;
        if (delay < 0f || float.IsNaN(delay))
        {
            _log.Warning($"Invoke of {owner.GetType().Name}.{methodName} with a negative or invalid delay ({delay}); running it on the next frame.");
            delay = 0f;
        }
        var call = _pool.Count > 0 ? _pool.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Name = methodName;
        call.Target = target;
        call.Repeat = repeat;
        call.Cancelled = false;
        call.Due = _time.timeAsDouble + delay;
        // RunCalls compares this with the current frame, so a zero delay runs on a later frame
        // even though it is already due.
        call.ScheduledFrame = _time.frameCount;
        (owner.Invokes ??= new List<ScheduledCall>(2)).Add(call);
        _calls.Enqueue(call, new ScheduleKey(call.Due, _seq++));
        _liveCalls++;
    }

    internal void InvokeRepeating(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        if (float.IsNaN(repeatRate) || repeatRate < 0f)
            _log.Warning($"InvokeRepeating of {owner.GetType().Name}.{methodName} with an invalid repeat rate ({repeatRate}); repeating every frame.");
        // NaN is tested apart because Math.Max would pass it on. A rate of 0 becomes 0.0001
        // without a warning, which also keeps NextDue from dividing by zero.
        Invoke(owner, methodName, delay, float.IsNaN(repeatRate) ? MinimumRepeat : Math.Max(repeatRate, MinimumRepeat));
    }

    /// <summary>The shortest repeat; anything faster runs once per frame anyway.</summary>
    internal const float MinimumRepeat = 0.0001f;

    /// <summary>An engine-side timed action with no owner (a delayed destroy, for example).</summary>
    public void Schedule(Action action, float delay)
    {
        // With no owner the call is in no Invokes list, so CancelInvoke and ForgetOwner cannot
        // reach it.
        var call = _pool.Count > 0 ? _pool.Pop() : new ScheduledCall();
        call.Owner = null;
        call.Name = action.Method.Name;
        call.Target = action;
        call.Repeat = -1f;
        call.Cancelled = false;
        call.Due = _time.timeAsDouble + Math.Max(0f, delay);
        call.ScheduledFrame = _time.frameCount;
        _calls.Enqueue(call, new ScheduleKey(call.Due, _seq++));
        _liveCalls++;
    }

    /// <summary>
    /// Delegates are bound to one owner and so cached on it, while InvokeTargets shares the
    /// reflection result between owners of a type. A failure is not cached here, so each attempt
    /// logs the error again.
    /// </summary>
    private Action? ResolveTarget(Behaviour owner, string methodName)
    {
        owner.InvokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (owner.InvokeTargets.TryGetValue(methodName, out var cached)) return cached;
        var method = InvokeTargets.Find(owner.GetType(), methodName);
        // A method that returns a value cannot be bound to Action; CreateDelegate would throw.
        if (method is null || method.ReturnType != typeof(void))
        {
            _log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return null;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        owner.InvokeTargets[methodName] = action;
        return action;
    }

    /// <summary>
    /// A null name cancels all the owner's calls. Entries cannot be plucked from the middle of the
    /// queue, so they are marked here and recycled when they come due or are swept.
    /// </summary>
    internal void CancelInvoke(Behaviour owner, string? methodName)
    {
        var list = owner.Invokes;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (methodName is not null && c.Name != methodName) continue;
            c.Cancelled = true;
            list.RemoveAt(i);
            _liveCalls--;
            _cancelledQueued++;
        }
    }

    /// <summary>
    /// The list holds live calls only. A one-shot call leaves it before its target runs, so a
    /// method asking about itself gets false, while a repeating one gets true.
    /// </summary>
    internal bool IsInvoking(Behaviour owner, string? methodName)
    {
        var list = owner.Invokes;
        if (list is null) return false;
        if (methodName is null) return list.Count > 0;
        foreach (var c in list)
            if (c.Name == methodName) return true;
        return false;
    }

    /// <summary>
    /// Runs the routine up to its first real wait before returning, so the result may already be
    /// finished.
    /// </summary>
    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsAttached || !owner.gameObject.activeInHierarchy || owner.IsDestroyPending)
        {
            _log.Error($"Coroutine couldn't be started because the game object '{(owner.IsAttached ? owner.gameObject.name : owner.GetType().Name)}' is inactive!");
            // Returned finished rather than null, so a routine that yields on it carries on at
            // once.
            co.IsFinished = true;
            return co;
        }
        (owner.Routines ??= new List<Coroutine>(2)).Add(co);
        // Registered and counted before the first step, because that step may already finish or
        // stop the routine.
        _liveRoutines++;
        Step(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co)
    {
        if (co.IsFinished) return;
        // Waiters go on at the next frame, so stopping a routine does not run other routines' code
        // inside the caller.
        Finish(co, resumeWaitersNow: false);
    }

    /// <summary>
    /// Matches only the enumerator the routine was started with, not one nested in it. The walk
    /// goes backwards because stopping removes the entry from this list.
    /// </summary>
    internal void StopCoroutine(Behaviour owner, IEnumerator routine)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i].Root, routine)) StopCoroutine(list[i]);
    }

    /// <summary>
    /// Finish takes each routine out of this same list, which is what ends the loop.
    /// </summary>
    internal void StopAllCoroutines(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null) return;
        while (list.Count > 0) StopCoroutine(list[^1]);
    }

    /// <summary>The owner is being destroyed: its calls and routines end with it.</summary>
    internal void ForgetOwner(Behaviour owner)
    {
        CancelInvoke(owner, null);
        StopAllCoroutines(owner);
    }

    /// <summary>
    /// Advances a routine until it parks or finishes. Nested enumerators and already finished
    /// routines are handled within the loop, so they cost no extra frame.
    /// </summary>
    private void Step(Coroutine co)
    {
        while (!co.IsFinished)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception at any depth ends the whole routine; outer enumerators do not get
                // to continue. Waiters are still resumed.
                _log.Exception(e, $"routine {top.GetType().Name} of {co.Owner}");
                Finish(co, resumeWaitersNow: true);
                return;
            }
            if (co.IsFinished) return; // the routine stopped itself
            if (!moved)
            {
                // The nested enumerator is done, so the one that yielded it goes on in the same
                // step.
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Finish(co, resumeWaitersNow: true);
                    return;
                }
                continue;
            }
            // A new token makes any entry from an earlier wait stale, so a leftover one cannot
            // resume the routine at the wrong point.
            var token = ++co.WaitToken;
            switch (top.Current)
            {
                case null:
                    _nextFrame.Add(new RoutineWait(co, token, _time.frameCount));
                    return;
                case WaitForSeconds w:
                    _scaledWaits.Enqueue(new RoutineWait(co, token, _time.frameCount), new ScheduleKey(_time.timeAsDouble + Math.Max(0f, w.Seconds), _seq++));
                    return;
                case WaitForSecondsRealtime r:
                    _realWaits.Enqueue(new RoutineWait(co, token, _time.frameCount), new ScheduleKey(_time.unscaledTimeAsDouble + Math.Max(0f, r.Seconds), _seq++));
                    return;
                case Coroutine other:
                    // A finished routine will not call its waiters again, so parking on it would
                    // wait forever.
                    if (other.IsFinished) continue;
                    (other.Waiters ??= new List<Coroutine>(1)).Add(co);
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case CustomYieldInstruction custom:
                    co.Polling = custom;
                    _polling.Add(new RoutineWait(co, token, _time.frameCount));
                    return;
                default:
                    // Any other yielded value waits one frame, as null does.
                    _nextFrame.Add(new RoutineWait(co, token, _time.frameCount));
                    return;
            }
        }
    }

    private void Finish(Coroutine co, bool resumeWaitersNow)
    {
        co.IsFinished = true;
        // Queued entries for this routine no longer match, so the passes drop them without
        // searching the queues here.
        co.WaitToken++;
        co.Polling = null;
        co.Owner?.Routines?.Remove(co);
        _liveRoutines--;
        var waiters = co.Waiters;
        if (waiters is null) return;
        // Detached before the loop, since stepping a waiter can run arbitrary routine code.
        co.Waiters = null;
        foreach (var w in waiters)
        {
            // A waiter may have been stopped itself while it was parked.
            if (w.IsFinished) continue;
            if (resumeWaitersNow) Step(w);
            else _nextFrame.Add(new RoutineWait(w, ++w.WaitToken, _time.frameCount));
        }
    }

    private void Resume(in RoutineWait wait)
    {
        if (wait.Routine.IsFinished || wait.Routine.WaitToken != wait.Token) return;
        Step(wait.Routine);
    }

    /// <summary>Runs the timed calls that are due and resumes the routines whose wait is over.</summary>
    internal void RunDue()
    {
        var frame = _time.frameCount;
        // The order matters within a frame: a routine woken from a timed wait that then yields
        // null lands in _nextFrame before RunNextFrame, and only its frame stamp holds it back
        // until the next frame.
        RunCalls(frame);
        RunWaits(_realWaits, _time.unscaledTimeAsDouble, frame);
        RunWaits(_scaledWaits, _time.timeAsDouble, frame);
        RunNextFrame(frame);
        RunPolling(frame);
    }

    private void RunCalls(int frame)
    {
        // With 65 cancelled and 10 live calls the queue is swept; with 65 cancelled and 100 live
        // it is left alone.
        if (_cancelledQueued > 64 && _cancelledQueued > _liveCalls) SweepCancelled();
        var now = _time.timeAsDouble;
        while (_calls.TryPeek(out var call, out var key))
        {
            if (key.Due > now) break;
            if (call.Cancelled)
            {
                _calls.Dequeue();
                _cancelledQueued--;
                Recycle(call);
                continue;
            }
            // Stopping here skips nothing older: a call made this frame is due no earlier than
            // now, and its higher sequence number puts it behind equal due times.
            if (call.ScheduledFrame == frame) break; // scheduled during this frame: runs on the next one
            _calls.Dequeue();
            var target = call.Target!;
            var owner = call.Owner;
            if (call.Repeat >= 0f)
            {
                // Queued again before the target runs, so the target can cancel its own repeat and
                // an exception does not end it.
                call.Due = NextDue(call.Due, call.Repeat, now);
                call.ScheduledFrame = frame;
                _calls.Enqueue(call, new ScheduleKey(call.Due, _seq++));
            }
            else
            {
                // Unlisted and recycled before the target runs, so a CancelInvoke inside it cannot
                // touch this entry and a new Invoke may reuse the object. Target and owner were
                // copied to locals for that reason.
                owner?.Invokes?.Remove(call);
                _liveCalls--;
                Recycle(call);
            }
            try
            {
                target();
            }
            catch (Exception e)
            {
                _log.Exception(e, owner is null ? "timed call" : $"{owner} timed call");
            }
        }
    }

    /// <summary>
    /// Drops cancelled calls from the queue. A call pushed back every frame (cancel, invoke again)
    /// would otherwise leave a dead entry per frame waiting for its old due time. Runs only when
    /// the dead outnumber the living, so its cost is spread over the cancels that caused it.
    /// </summary>
    private void SweepCancelled()
    {
        // Survivors go through _sweep because the queue cannot be changed while it is enumerated.
        // They keep their old keys, so their order does not change.
        foreach (var (call, key) in _calls.UnorderedItems)
        {
            if (call.Cancelled) Recycle(call);
            else _sweep.Add((call, key));
        }
        _calls.Clear();
        foreach (var (call, key) in _sweep) _calls.Enqueue(call, key);
        _sweep.Clear();
        _cancelledQueued = 0;
    }

    /// <summary>
    /// The next run of a repeating call. A call can run once per frame at most; periods it fell
    /// behind by are skipped rather than owed, so a rate faster than the frame cannot pile up a
    /// debt that keeps it firing while the clock stands still, or hold back the calls queued after it.
    /// </summary>
    private static double NextDue(double due, float repeat, double now)
    {
        var next = due + repeat;
        if (next > now) return next;
        // With due 1.0, repeat 0.5 and now 2.2, two whole periods have passed, so the next run is
        // at 1.0 + 3 * 0.5 = 2.5; the runs at 1.5 and 2.0 are skipped.
        next = due + (Math.Floor((now - due) / repeat) + 1) * repeat;
        // Rounding can leave the result at or before now; counting from now avoids that.
        return next > now ? next : now + repeat;
    }

    /// <summary>
    /// Call only once the entry is out of both the queue and its owner's list, since the next
    /// Invoke may hand it out again. Clearing the references keeps the pool from holding on to
    /// destroyed owners.
    /// </summary>
    private void Recycle(ScheduledCall call)
    {
        call.Owner = null;
        call.Target = null;
        _pool.Push(call);
    }

    private void RunWaits(PriorityQueue<RoutineWait, ScheduleKey> queue, double now, int frame)
    {
        while (queue.TryPeek(out var wait, out var key))
        {
            if (key.Due > now) break;
            // Tested before the frame, so stale entries at the head are cleared and do not block
            // live ones behind them.
            if (wait.Routine.IsFinished || wait.Routine.WaitToken != wait.Token)
            {
                queue.Dequeue();
                continue;
            }
            if (wait.Frame == frame) break;
            queue.Dequeue();
            Resume(wait);
        }
    }

    private void RunNextFrame(int frame)
    {
        if (_nextFrame.Count == 0) return;
        var current = _nextFrame;
        _nextFrame = _nextFrameSpare;
        _nextFrame.Clear();
        foreach (var wait in current)
        {
            // Parked earlier in this same frame, so it is carried over to the next pass.
            if (wait.Frame == frame) _nextFrame.Add(wait);
            else Resume(wait);
        }
        current.Clear();
        _nextFrameSpare = current;
    }

    /// <summary>
    /// Compacts the list in place: entries still waiting move down to write, which never passes i.
    /// Only the first n are polled, so routines parked during the pass wait for the next one.
    /// </summary>
    private void RunPolling(int frame)
    {
        var n = _polling.Count;
        if (n == 0) return;
        var write = 0;
        for (var i = 0; i < n; i++)
        {
            var wait = _polling[i];
            var co = wait.Routine;
            if (co.IsFinished || co.WaitToken != wait.Token) continue;
            var waiting = true;
            // An entry parked this frame is kept without asking its condition.
            if (wait.Frame != frame)
            {
                try
                {
                    waiting = co.Polling!.keepWaiting;
                }
                catch (Exception e)
                {
                    _log.Exception(e, $"wait condition of {co.Owner}");
                    Finish(co, resumeWaitersNow: true);
                    continue;
                }
            }
            if (waiting) _polling[write++] = wait;
            else
            {
                co.Polling = null;
                _polling[i] = default;
                Step(co);
            }
        }
        // Routines parked while this pass ran were appended after n; keep them.
        var total = _polling.Count;
        // If n is 3, one wait ends and one routine parks meanwhile, write is 2 and total 4: entry
        // 3 moves to slot 2 and the last slot is removed.
        for (var i = n; i < total; i++) _polling[write++] = _polling[i];
        _polling.RemoveRange(write, total - write);
    }
}

/*
 * Remembers, for each moving body or controller, the triggers it was inside at the last update,
 * and turns the differences into enter and exit calls. Update runs Track on the movers, which only
 * queues events, and then Dispatch delivers them. Forget queues exits for a mover or trigger that
 * goes away, and these wait for a Dispatch. The candidate, overlap and handler lists are scratch
 * space reused between calls.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Physics;

/// <summary>
/// Which trigger colliders each rigid body and character controller overlaps, step to step, and
/// the enter and exit calls that follow. Only the movers are tested, so static triggers cost
/// nothing until something moves into them.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Keyed by the Rigidbody or CharacterController instance itself; each value lists the triggers
    /// whose enter has been queued without an exit since.
    /// </summary>
    private readonly Dictionary<object, List<Collider>> _inside = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _now = new();
    private readonly List<(Collider trigger, Collider mover, bool enter)> _events = new();
    private readonly List<ITriggerHandler> _handlers = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public void Update(SystemRoster<Rigidbody> bodies, SystemRoster<CharacterController> controllers)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var c = body.MainCollider;
            if (c is not null && !c.isTrigger && c.Slot >= 0) Track(body, c);
        }
        // A controller is both the mover and its own collider, so it is passed twice.
        for (var i = 0; i < controllers.Count; i++) Track(controllers[i], controllers[i]);
        Dispatch();
    }

    public void Forget(object mover)
    {
        if (_inside.Remove(mover, out var list))
        {
            var shape = ShapeOf(mover);
            if (shape is not null)
                foreach (var t in list) _events.Add((t, shape, false));
        }
        // A trigger that went away is left by everything inside it.
        if (mover is Collider trigger && trigger.isTrigger)
        {
            // Only the inner lists change here, not the dictionary, so the enumeration stays
            // valid.
            foreach (var (key, inside) in _inside)
            {
                var shape = ShapeOf(key);
                if (inside.Remove(trigger) && shape is not null) _events.Add((trigger, shape, false));
            }
        }
    }

    private static Collider? ShapeOf(object mover) => mover as Collider ?? (mover as Rigidbody)?.MainCollider;

    private void Track(object mover, Collider shape)
    {
        if (!MoverShape.TryGet(shape, out var a, out var b, out var r)) return;
        var bounds = shape.bounds;
        _world.CollectCandidates(bounds.min, bounds.max, _candidates);
        _now.Clear();
        foreach (var c in _candidates)
        {
            if (!c.isTrigger || ReferenceEquals(c, shape)) continue;
            if (!_world.LayersCollide(shape.gameObject.layer, c.gameObject.layer) || _world.PairIgnored(shape, c)) continue;
            if (c.Overlaps(a, b, r)) _now.Add(c);
        }
        _candidates.Clear();
        // A mover gets a list only at its first overlap; until then it costs no entry.
        if (!_inside.TryGetValue(mover, out var before))
        {
            if (_now.Count == 0) return;
            before = new List<Collider>();
            _inside[mover] = before;
        }
        // Exits are queued before enters: with A and B before and B and C now, A exits, C enters
        // and B stays silent. Walking backwards lets RemoveAt shift only entries already checked.
        for (var i = before.Count - 1; i >= 0; i--)
        {
            if (_now.Contains(before[i])) continue;
            _events.Add((before[i], shape, false));
            before.RemoveAt(i);
        }
        foreach (var c in _now)
        {
            if (before.Contains(c)) continue;
            before.Add(c);
            _events.Add((c, shape, true));
        }
    }

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        // Handlers may enable, disable or destroy things; they run after the bookkeeping is done.
        var count = _events.Count;
        // A handler may cause Forget to append events during this loop. The count taken beforehand
        // leaves those out, and RemoveRange drops only the delivered ones, so the new ones stay
        // queued for the next Dispatch.
        for (var i = 0; i < count; i++)
        {
            var (trigger, mover, enter) = _events[i];
            Tell(trigger.gameObject, mover, enter);
            Tell(mover.gameObject, trigger, enter);
            var body = mover.Body;
            // When the collider sits on a different object from its body, the body's object is
            // told too; the reference check stops one object hearing the same event twice.
            if (body is not null && !ReferenceEquals(body.gameObject, mover.gameObject)) Tell(body.gameObject, trigger, enter);
        }
        _events.RemoveRange(0, count);
    }

    private void Tell(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed) return;
        // Handlers are gathered before any is called, so one that adds or removes components
        // cannot disturb the walk over ComponentList.
        _handlers.Clear();
        foreach (var c in target.ComponentList)
            if (c is ITriggerHandler h && c is Behaviour { isActiveAndEnabled: true }) _handlers.Add(h);
        foreach (var h in _handlers)
        {
            // Catching per handler lets the remaining handlers and events go on after one throws.
            try
            {
                if (enter) h.OnTriggerEnter(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                target.host.Log.Exception(e, $"{h} {(enter ? "OnTriggerEnter" : "OnTriggerExit")}");
            }
        }
    }
}

using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// An upright capsule moved by code, not by the simulation: <see cref="Move"/> slides it along
/// walls, climbs slopes up to <see cref="slopeLimit"/> and steps up ledges up to
/// <see cref="stepOffset"/>, against every solid collider and terrain. Rays and bodies meet it as
/// a capsule collider.
/// </summary>
public sealed class CharacterController : Collider, ISystemMember
{
    // The system's list position, not a setting: a copy of a live member starts outside the list.
    [field: NonSerialized] int ISystemMember.SystemIndex { get; set; } = -1;

    private CapsuleShape _shape = new();
    private readonly List<ContactPoint> _contacts = new();
    private float _stepCeiling = float.NegativeInfinity;

    public Vector3 center
    {
        get => _shape.Center;
        set { _shape.Center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _shape.Radius;
        set { _shape.Radius = MathF.Max(0.01f, value); ShapeChanged(); }
    }

    /// <summary>Total height including both caps.</summary>
    public float height
    {
        get => _shape.Height;
        set { _shape.Height = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Steepest ground, in degrees from flat, the controller treats as floor.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Tallest ledge, in metres, the controller steps onto while walking on the ground.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Contact slack: surfaces this close count as touched.</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float minMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether other movers collide with this one; the controller itself always collides.</summary>
    public bool detectCollisions { get; set; } = true;

    /// <summary>Touched walkable ground during the last move.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>World velocity of the last move (distance actually travelled over the frame's time).</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The capsule as the world last placed it: upright, whatever the rotation.</summary>
    internal ref readonly CapsuleShape Shape => ref _shape;

    private protected override Bounds RebuildShape() => _shape.Rebuild(transform, upright: true);

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        _shape.IntersectRay(origin, direction, out distance, out normal);

    private protected override Vector3 ClosestPointOnShape(Vector3 p) => _shape.ClosestPoint(p);

    private protected override void PushOut(Vector3 p, out Vector3 normal, out float depth) => _shape.PushOut(p, out normal, out depth);

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out bool edge)
    {
        edge = false;
        if (!detectCollisions)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }
        return _shape.Contact(a, b, r, out normal, out depth);
    }

    /// <summary>Moves by a displacement, colliding with the world; returns which sides touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        if (world is null || Slot < 0)
        {
            Log.Warning($"CharacterController.Move called on inactive controller {gameObject.name}.");
            return CollisionFlags.None;
        }
        var start = transform.position;
        if (motion.LengthSquared() < minMoveDistance * minMoveDistance || !float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            velocity = Vector3.Zero;
            return collisionFlags;
        }
        world.SyncTransforms();
        EnsureShape();
        var offA = _shape.A - start;
        var offB = _shape.B - start;
        var cosLimit = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad) - 1e-4f;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var flags = CollisionFlags.None;
        // Edges up to the step offset above the feet are floor for a grounded walker: that is
        // what lets a rounded bottom climb onto a kerb instead of bumping against its corner.
        _stepCeiling = isGrounded ? _shape.A.Y - _shape.WorldRadius + stepOffset : float.NegativeInfinity;
        var pos = Sweep(world, start, horizontal, offA, offB, cosLimit, ref flags);
        if ((flags & CollisionFlags.Sides) != 0 && isGrounded && stepOffset > 0f && horizontal.LengthSquared() > 1e-10f)
        {
            // Blocked while walking: try the same step lifted by the step offset, then set down.
            var stepFlags = CollisionFlags.None;
            var up = Sweep(world, start, new Vector3(0f, stepOffset, 0f), offA, offB, cosLimit, ref stepFlags);
            var across = Sweep(world, up, horizontal, offA, offB, cosLimit, ref stepFlags);
            var downFlags = CollisionFlags.None;
            var down = Sweep(world, across, new Vector3(0f, -(up.Y - start.Y) - skinWidth, 0f), offA, offB, cosLimit, ref downFlags);
            var plain = Horizontal(pos - start).LengthSquared();
            var stepped = Horizontal(down - start).LengthSquared();
            if ((downFlags & CollisionFlags.Below) != 0 && (stepFlags & CollisionFlags.Above) == 0 && stepped > plain + 1e-8f)
            {
                pos = down;
                flags = (flags & ~CollisionFlags.Sides) | CollisionFlags.Below | (stepFlags & CollisionFlags.Sides);
            }
        }
        pos = Sweep(world, pos, new Vector3(0f, motion.Y, 0f), offA, offB, cosLimit, ref flags);
        _stepCeiling = float.NegativeInfinity;

        transform.position = pos;
        var dt = host.Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private Vector3 Sweep(PhysicsWorld world, Vector3 pos, Vector3 delta, Vector3 offA, Vector3 offB, float cosLimit, ref CollisionFlags flags)
    {
        var length = delta.Length();
        if (length < 1e-7f)
        {
            return Resolve(world, pos, offA, offB, cosLimit, ref flags);
        }
        var steps = Math.Clamp((int)MathF.Ceiling(length / (_shape.WorldRadius * 0.5f)), 1, 64);
        var step = delta / steps;
        for (var i = 0; i < steps; i++) pos = Resolve(world, pos + step, offA, offB, cosLimit, ref flags);
        return pos;
    }

    /// <summary>
    /// Pushes the capsule out of what it overlaps. Floor is left vertically (no sliding down a
    /// walkable slope), walls and too-steep ground horizontally (no climbing them), ceilings
    /// along their normal.
    /// </summary>
    private Vector3 Resolve(PhysicsWorld world, Vector3 pos, Vector3 offA, Vector3 offB, float cosLimit, ref CollisionFlags flags)
    {
        for (var iteration = 0; iteration < 4; iteration++)
        {
            world.FindContacts(this, attachedRigidbody, gameObject.layer, pos + offA, pos + offB, _shape.WorldRadius, _contacts);
            if (_contacts.Count == 0) break;
            foreach (var c in _contacts)
            {
                var n = c.Normal;
                var ledge = c.Edge && n.Y > 0.2f && pos.Y + offA.Y - n.Y * (_shape.WorldRadius - c.Depth) <= _stepCeiling;
                if (n.Y >= cosLimit && n.Y > 1e-3f || ledge)
                {
                    pos.Y += MathF.Min(c.Depth / n.Y, c.Depth * 4f);
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y < -0.3f)
                {
                    pos += n * c.Depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    var h = new Vector3(n.X, 0f, n.Z);
                    var hl = h.Length();
                    if (hl > 1e-4f) pos += h / hl * MathF.Min(c.Depth / hl, c.Depth * 4f);
                    else pos += n * c.Depth;
                    flags |= CollisionFlags.Sides;
                }
            }
        }
        return pos;
    }
}

using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// A body moved by the simulation in the fixed step: gravity, forces, velocity and angular
/// velocity, bouncing and friction against every solid collider and terrain, and sleep once it
/// has come to rest. The body meets the world with the collider on its own object (a box as its
/// inscribed capsule); other bodies are met as if they stood still.
/// </summary>
public sealed class Rigidbody : Behaviour, ISystemMember
{
    // The system's list position, not a setting: a copy of a live member starts outside the list.
    [field: NonSerialized] int ISystemMember.SystemIndex { get; set; } = -1;

    private const int StepsToSleep = 10;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _acceleration;
    private bool _sleeping;
    private int _stillSteps;
    private int _writtenVersion = int.MinValue;
    [NonSerialized] private PhysicsWorld? _world;
    private readonly List<ContactPoint> _contacts = new();

    public float mass { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by its transform; it still pushes bodies and counts for triggers.</summary>
    public bool isKinematic { get; set; }

    public bool freezeRotation { get; set; }

    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Touching a surface that holds it up (normal within 45° of up) in the last step.</summary>
    public bool isGrounded { get; private set; }

    internal Collider? MainCollider { get; private set; }

    internal Bounds SleepBounds
    {
        get
        {
            var b = MainCollider?.bounds ?? new Bounds(transform.position, Vector3.Zero);
            b.Expand(0.1f);
            return b;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocity += force / MathF.Max(mass, 1e-6f); break;
            default: _velocity += force; break;
        }
        WakeUp();
    }

    public bool IsSleeping() => _sleeping;

    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _stillSteps = 0;
    }

    public void WakeUp()
    {
        _sleeping = false;
        _stillSteps = 0;
    }

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.Of(host);
        MainCollider = null;
        foreach (var c in gameObject.ComponentList)
        {
            if (c is not Collider col || col is CharacterController || col.IsDestroyed) continue;
            MainCollider ??= col.isTrigger ? null : col;
        }
        foreach (var col in gameObject.GetComponentsInChildren<Collider>(true)) col.Body = this;
        _world.AddBody(this);
        WakeUp();
    }

    protected internal override void OnDisable()
    {
        foreach (var col in gameObject.GetComponentsInChildren<Collider>(true))
            if (ReferenceEquals(col.Body, this)) col.Body = null;
        _world?.RemoveBody(this);
    }

    internal void Step(PhysicsWorld world, float dt)
    {
        var t = transform;
        if (_writtenVersion != t.version && _writtenVersion != int.MinValue) WakeUp(); // moved from outside
        if (isKinematic || _sleeping)
        {
            _force = _acceleration = Vector3.Zero;
            return;
        }
        var m = MathF.Max(mass, 1e-6f);
        var accel = _force / m + _acceleration + (useGravity ? world.gravity : Vector3.Zero);
        _force = _acceleration = Vector3.Zero;
        _velocity += accel * dt;
        _velocity /= 1f + MathF.Max(drag, 0f) * dt;
        _angularVelocity /= 1f + MathF.Max(angularDrag, 0f) * dt;

        var pos = t.position;
        var rot = t.rotation;
        var collider = MainCollider is { Slot: >= 0 } ? MainCollider : null;
        var hasShape = collider is not null && MoverShape.TryGet(collider, out _, out _, out _);
        Vector3 offA = default, offB = default;
        var r = 0f;
        if (hasShape)
        {
            MoverShape.TryGet(collider!, out var a, out var b, out r);
            offA = a - pos;
            offB = b - pos;
        }

        var grounded = false;
        var groundNormal = Vector3.UnitY;
        var displacement = _velocity * dt;
        var substeps = hasShape && r > 0f ? Math.Clamp((int)MathF.Ceiling(displacement.Length() / (0.5f * r)), 1, 8) : 1;
        var step = displacement / substeps;
        for (var s = 0; s < substeps; s++)
        {
            pos += step;
            if (!hasShape) continue;
            for (var iteration = 0; iteration < 4; iteration++)
            {
                world.FindContacts(collider, this, gameObject.layer, pos + offA, pos + offB, r, _contacts);
                if (_contacts.Count == 0) break;
                foreach (var c in _contacts)
                {
                    pos += c.Normal * c.Depth;
                    Respond(world, c);
                    if (c.Normal.Y > 0.7f)
                    {
                        grounded = true;
                        groundNormal = c.Normal;
                    }
                }
            }
        }
        isGrounded = grounded;

        if (freezeRotation) _angularVelocity = Vector3.Zero;
        else if (grounded && collider is BoxCollider or CapsuleCollider)
        {
            // Flat-sided bodies do not roll: contact with the ground takes their spin away.
            _angularVelocity *= 0.5f;
        }
        else if (grounded && r > 0f)
        {
            // Rolling contact: the spin follows the ground speed instead of carrying on freely.
            var tangential = _velocity - groundNormal * Vector3.Dot(_velocity, groundNormal);
            _angularVelocity = Vector3.Cross(groundNormal, tangential) / r;
        }
        if (_angularVelocity.LengthSquared() > 1e-12f)
        {
            var w = new Quaternion(_angularVelocity.X, _angularVelocity.Y, _angularVelocity.Z, 0f);
            var dq = w * rot;
            rot = Quaternion.Normalize(new Quaternion(rot.X + dq.X * 0.5f * dt, rot.Y + dq.Y * 0.5f * dt, rot.Z + dq.Z * 0.5f * dt, rot.W + dq.W * 0.5f * dt));
            t.SetPositionAndRotation(pos, rot);
        }
        else t.position = pos;
        _writtenVersion = t.version;

        var threshold = world.sleepThreshold;
        if (grounded && _velocity.LengthSquared() < threshold * threshold)
        {
            if (++_stillSteps >= StepsToSleep) Sleep();
        }
        else _stillSteps = 0;
    }

    private void Respond(PhysicsWorld world, in ContactPoint c)
    {
        var n = c.Normal;
        var vn = Vector3.Dot(_velocity, n);
        if (vn >= 0f) return;
        var own = MainCollider!.Material;
        var other = c.Other.Material;
        var bounce = -vn < world.bounceThreshold ? 0f : (own.bounciness + other.bounciness) * 0.5f;
        var jn = -(1f + bounce) * vn;
        _velocity += n * jn;
        // Coulomb friction: the normal impulse limits how much sliding speed the contact takes away.
        var along = Vector3.Dot(_velocity, n);
        var tangential = _velocity - n * along;
        var speed = tangential.Length();
        if (speed < 1e-6f) return;
        var stick = (own.staticFriction + other.staticFriction) * 0.5f;
        var slide = (own.dynamicFriction + other.dynamicFriction) * 0.5f;
        tangential = speed <= stick * jn ? Vector3.Zero : tangential * MathF.Max(0f, 1f - slide * jn / speed);
        _velocity = n * along + tangential;
    }
}

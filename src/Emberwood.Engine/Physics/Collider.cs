using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// A solid (or, as a trigger, a sensing) shape on an object. An enabled collider on an active
/// object is in its game's <see cref="PhysicsWorld"/>; it is re-indexed only when its transform
/// or its own dimensions change.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    [NonSerialized] private PhysicsWorld? _world;
    private int _shapeVersion = int.MinValue;
    private Bounds _bounds;
    private Action? _onPoseChanged;

    // The world's bookkeeping of this collider: a copy of a live one starts unregistered.
    [NonSerialized] internal int Slot = -1;
    [NonSerialized] internal int Id;
    [NonSerialized] internal bool QueuedForSync;
    [NonSerialized] internal Rigidbody? Body;

    /// <summary>A trigger is passed through by bodies and rays and only reports overlaps.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Surface response; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? sharedMaterial { get; set; }

    internal PhysicsMaterial Material => sharedMaterial ?? PhysicsMaterial.Default;

    /// <summary>The rigid body that moves this collider (on this object or a parent), if any.</summary>
    public Rigidbody? attachedRigidbody => Body ?? GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            EnsureShape();
            return _bounds;
        }
    }

    internal PhysicsWorld? World => _world;

    /// <summary>Casts a ray against this collider alone (triggers included, since the caller asked for it).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        EnsureShape();
        if (!IntersectRay(ray.origin, ray.direction, maxDistance, out var t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsureShape();
        return ClosestPointOnShape(position);
    }

    /// <summary>The world shape is rebuilt from the transform when it moved or a dimension changed.</summary>
    internal void EnsureShape()
    {
        var v = transform.version;
        if (v == _shapeVersion) return;
        _shapeVersion = v;
        _bounds = RebuildShape();
    }

    /// <summary>Subclasses call this when a dimension changes.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion = int.MinValue;
        if (_world is not null && Slot >= 0) _world.QueueSync(this);
    }

    /// <summary>Caches the world-space shape and returns its bounds.</summary>
    private protected abstract Bounds RebuildShape();

    /// <summary>Entry of a unit-direction ray into the shape; misses when it starts inside.</summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    private protected abstract Vector3 ClosestPointOnShape(Vector3 p);

    /// <summary>Normal and depth to push a point out of the shape when it lies inside.</summary>
    private protected abstract void PushOut(Vector3 p, out Vector3 normal, out float depth);

    /// <summary>
    /// Overlap of a capsule (segment ab, radius r) with the shape: the direction to move the
    /// capsule out along, and how far. Works for every convex shape by alternating closest points.
    /// </summary>
    internal virtual bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out bool edge)
    {
        edge = false;
        var s = (a + b) * 0.5f;
        var q = ClosestPointOnShape(s);
        for (var i = 0; i < 4; i++)
        {
            var next = ShapeMath.ClosestPointOnSegment(a, b, q);
            if (Vector3.DistanceSquared(next, s) < 1e-10f) break;
            s = next;
            q = ClosestPointOnShape(s);
        }
        var delta = s - q;
        var d2 = delta.LengthSquared();
        if (d2 > 1e-12f)
        {
            if (d2 >= r * r)
            {
                normal = Vector3.Zero;
                depth = 0f;
                return false;
            }
            var d = MathF.Sqrt(d2);
            normal = delta / d;
            depth = r - d;
            edge = IsEdge(q);
            return true;
        }
        PushOut(s, out normal, out depth);
        depth += r;
        return true;
    }

    /// <summary>Whether a point on the surface lies on an edge or corner rather than inside a face.</summary>
    private protected virtual bool IsEdge(Vector3 surfacePoint) => false;

    /// <summary>Whether a capsule overlaps the shape.</summary>
    internal virtual bool Overlaps(Vector3 a, Vector3 b, float r) => CapsuleContact(a, b, r, out _, out _, out _);

    protected internal override void OnEnable()
    {
        Body = GetComponentInParent<Rigidbody>();
        _world = PhysicsWorld.Of(host);
        _onPoseChanged ??= () =>
        {
            if (_world is not null && Slot >= 0) _world.QueueSync(this);
        };
        transform.PoseChanged += _onPoseChanged;
        _shapeVersion = int.MinValue;
        _world.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (_onPoseChanged is not null) transform.PoseChanged -= _onPoseChanged;
        _world?.Unregister(this);
    }
}

using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// The colliders, bodies and character controllers of one running game: ray and overlap queries
/// over a spatial hash grid, and the fixed-step simulation of rigid bodies and triggers. Reach it
/// with <c>PhysicsWorld.Of(host)</c>.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly SpatialHashGrid _grid;
    private Collider?[] _colliders = new Collider?[256];
    private readonly Stack<int> _freeSlots = new();
    private int _slotCount;
    private int _nextId;
    private readonly List<Collider> _dirty = new();
    private readonly SystemRoster<Rigidbody> _bodies = new();
    private readonly SystemRoster<CharacterController> _controllers = new();
    private readonly List<TerrainCollider> _terrains = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _candidates = new();
    private readonly TriggerTracker _triggers;

    /// <param name="cellSize">Edge of a grid cell in metres; a few times the size of a typical collider.</param>
    public PhysicsWorld(float cellSize = 6f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        _grid = new SpatialHashGrid(cellSize);
        Array.Fill(_layerCollisions, uint.MaxValue);
        _triggers = new TriggerTracker(this);
    }

    /// <summary>The game's physics world, added on first use.</summary>
    public static PhysicsWorld Of(GameHost host) => host.GetOrAddSystem(static _ => new PhysicsWorld());

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Contacts slower than this (m/s) do not bounce.</summary>
    public float bounceThreshold { get; set; } = 1f;

    /// <summary>A body slower than this (m/s), in contact, for a few steps, falls asleep.</summary>
    public float sleepThreshold { get; set; } = 0.08f;

    /// <summary>How many colliders are in the world (enabled, on active objects).</summary>
    public int colliderCount => _slotCount - _freeSlots.Count;

    public IReadOnlyList<TerrainCollider> terrains => _terrains;


    // Registration --------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        if (c.Id == 0) c.Id = ++_nextId;
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            slot = _slotCount++;
            if (slot >= _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        }
        _colliders[slot] = c;
        c.Slot = slot;
        c.EnsureShape();
        _grid.Insert(slot, c.bounds);
        if (c is TerrainCollider t) _terrains.Add(t);
        if (c is CharacterController cc) _controllers.Add(cc);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        var old = c.bounds;
        _grid.Remove(c.Slot);
        _colliders[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
        if (c is TerrainCollider t) _terrains.Remove(t);
        if (c is CharacterController cc) _controllers.Remove(cc);
        _triggers.Forget(c);
        if (!c.isTrigger) WakeBodiesNear(old, c.Body);
    }

    internal void QueueSync(Collider c)
    {
        if (c.QueuedForSync) return;
        c.QueuedForSync = true;
        _dirty.Add(c);
    }

    internal void AddBody(Rigidbody body) => _bodies.Add(body);

    internal void RemoveBody(Rigidbody body)
    {
        _bodies.Remove(body);
        _triggers.Forget(body);
    }

    /// <summary>Brings the grid up to date with every collider that moved or changed since the last query.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.QueuedForSync = false;
            if (c.Slot < 0) continue;
            var before = c.bounds;
            c.EnsureShape();
            _grid.Update(c.Slot, c.bounds);
            if (c.Body is null && !c.isTrigger && c is not CharacterController) WakeBodiesNear(before, null);
        }
        _dirty.Clear();
    }

    private void WakeBodiesNear(Bounds region, Rigidbody? except)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!ReferenceEquals(b, except) && b.IsSleeping() && b.SleepBounds.Intersects(region)) b.WakeUp();
        }
    }

    // Ray casts -----------------------------------------------------------------------------

    /// <summary>The nearest solid collider along a ray (triggers are passed through; a collider the ray starts inside is not hit).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hitInfo = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        var v = new NearestHitVisitor { Colliders = _colliders, Origin = origin, Direction = direction, Mask = layerMask, Best = maxDistance };
        _grid.Raycast(origin, direction, ref v);
        hitInfo = v.Hit;
        return v.Found;
    }

    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every solid collider along a ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        CollectHits(origin, direction, maxDistance, layerMask);
        return _hits.Count == 0 ? [] : _hits.ToArray();
    }

    /// <summary>Every solid collider along a ray, nearest first, into a caller's buffer; returns how many were written (at most its length).</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectHits(ray.origin, ray.direction, maxDistance, layerMask);
        var n = Math.Min(results.Length, _hits.Count);
        for (var i = 0; i < n; i++) results[i] = _hits[i];
        return n;
    }

    private void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        _hits.Clear();
        if (!PrepareRay(ref direction, maxDistance)) return;
        var v = new AllHitsVisitor { Colliders = _colliders, Origin = origin, Direction = direction, Mask = layerMask, MaxDistance = maxDistance, Hits = _hits };
        _grid.Raycast(origin, direction, ref v);
        // Few hits per ray: insertion sort keeps this allocation-free.
        for (var i = 1; i < _hits.Count; i++)
        {
            var h = _hits[i];
            var j = i - 1;
            while (j >= 0 && _hits[j].distance > h.distance)
            {
                _hits[j + 1] = _hits[j];
                j--;
            }
            _hits[j + 1] = h;
        }
    }

    private bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        SyncTransforms();
        if (!(maxDistance >= 0f)) return false;
        var len = direction.Length();
        if (!(len > 1e-8f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    // Overlaps ------------------------------------------------------------------------------

    /// <summary>Colliders (triggers included) that overlap a sphere, into a caller's buffer.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        SyncTransforms();
        var v = new SphereOverlapVisitor { Colliders = _colliders, Results = results, Center = center, Radius = radius, Mask = layerMask };
        _grid.Overlap(center - new Vector3(radius), center + new Vector3(radius), ref v);
        return v.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var found = new List<Collider>();
        CollectCandidates(center - new Vector3(radius), center + new Vector3(radius), found);
        found.RemoveAll(c => (layerMask & (1 << c.gameObject.layer)) == 0 || !c.Overlaps(center, center, radius));
        return found.ToArray();
    }

    /// <summary>Colliders whose boxes overlap a box (a broad phase for engine services).</summary>
    internal void CollectCandidates(Vector3 min, Vector3 max, List<Collider> results)
    {
        SyncTransforms();
        var v = new CollectVisitor { Colliders = _colliders, Found = results };
        _grid.Overlap(min, max, ref v);
    }

    /// <summary>
    /// Solid overlaps of a capsule that stands for <paramref name="self"/>: its own colliders and
    /// body, triggers, ignored pairs and ignored layer pairs are left out.
    /// </summary>
    internal void FindContacts(Collider? self, Rigidbody? selfBody, int selfLayer, Vector3 a, Vector3 b, float r, List<ContactPoint> contacts)
    {
        contacts.Clear();
        var pad = new Vector3(r + 0.01f);
        CollectCandidates(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad, _candidates);
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, self) || c.isTrigger) continue;
            if (selfBody is not null && ReferenceEquals(c.Body, selfBody)) continue;
            if (!LayersCollide(selfLayer, c.gameObject.layer)) continue;
            if (self is not null && _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(self, c))) continue;
            if (c.CapsuleContact(a, b, r, out var n, out var depth, out var edge) && depth > 1e-6f)
                contacts.Add(new ContactPoint { Other = c, Normal = n, Depth = depth, Edge = edge });
        }
        _candidates.Clear();
    }

    // Collision filters ---------------------------------------------------------------------

    /// <summary>Makes bodies and controllers pass through one another's colliders (rays still see both).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Id == 0) a.Id = ++_nextId;
        if (b.Id == 0) b.Id = ++_nextId;
        if (ignore) _ignoredPairs.Add(PairKey(a, b));
        else _ignoredPairs.Remove(PairKey(a, b));
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a, b));

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers run from 0 to 31.");
        if (ignore)
        {
            _layerCollisions[layer1] &= ~(1u << layer2);
            _layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollisions[layer1] |= 1u << layer2;
            _layerCollisions[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    internal bool LayersCollide(int layer1, int layer2) => (uint)layer1 > 31 || (uint)layer2 > 31 || (_layerCollisions[layer1] & (1u << layer2)) != 0;

    internal bool PairIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    private static long PairKey(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    // Simulation ----------------------------------------------------------------------------

    void IEngineSystem.FixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>One fixed step: bodies move, then triggers report what entered and left.</summary>
    public void Simulate(float dt)
    {
        SyncTransforms();
        _bodies.ForEach((world: this, dt), static (b, s) => b.Step(s.world, s.dt));
        SyncTransforms();
        _triggers.Update(_bodies, _controllers);
    }
}

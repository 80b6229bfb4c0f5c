/*
 * Receives collider slots from a grid walk, looks each up in the world's slot array and keeps what
 * the query wants. PhysicsWorld fills the fields and passes the struct by ref, so results written
 * during the walk can be read afterwards.
 */
using System.Numerics;

namespace Emberwood.Engine.Physics;

/// <summary>Nearest solid hit along a ray.</summary>
internal struct NearestHitVisitor : IGridVisitor
{
    public Collider?[] Colliders;
    public Vector3 Origin;
    public Vector3 Direction;
    public int Mask;
    public float Best;
    public RaycastHit Hit;
    public bool Found;

    /// <summary>
    /// Shrinks with each accepted hit: after one at 4 m, boxes starting beyond 4 m can be skipped.
    /// </summary>
    public readonly float Limit => Best;

    public void Visit(int slot)
    {
        var c = Colliders[slot];
        if (c is null || c.isTrigger || (Mask & (1 << c.gameObject.layer)) == 0) return;
        // A hit at exactly the current best passes, so on a tie the later visited collider wins.
        if (!c.IntersectRay(Origin, Direction, Best, out var t, out var n) || t > Best) return;
        Best = t;
        Found = true;
        Hit = new RaycastHit { point = Origin + Direction * t, normal = n, distance = t, collider = c };
    }
}

/// <summary>Every solid hit along a ray, into a list.</summary>
internal struct AllHitsVisitor : IGridVisitor
{
    public Collider?[] Colliders;
    public Vector3 Origin;
    public Vector3 Direction;
    public int Mask;
    public float MaxDistance;
    public List<RaycastHit> Hits;

    public readonly float Limit => MaxDistance;

    public readonly void Visit(int slot)
    {
        var c = Colliders[slot];
        if (c is null || c.isTrigger || (Mask & (1 << c.gameObject.layer)) == 0) return;
        if (!c.IntersectRay(Origin, Direction, MaxDistance, out var t, out var n) || t > MaxDistance) return;
        // Stored in visiting order; PhysicsWorld.CollectHits sorts by distance afterwards.
        Hits.Add(new RaycastHit { point = Origin + Direction * t, normal = n, distance = t, collider = c });
    }
}

/// <summary>The colliders whose boxes overlap a box.</summary>
internal struct CollectVisitor : IGridVisitor
{
    public Collider?[] Colliders;
    public List<Collider> Found;

    public readonly float Limit => float.PositiveInfinity;

    public readonly void Visit(int slot)
    {
        var c = Colliders[slot];
        // Keeps triggers and ignores layers, leaving callers such as FindContacts to filter;
        // appends without clearing the list.
        if (c is not null) Found.Add(c);
    }
}

/*
 * Keeps capsule settings and a world-space segment in one CapsuleShape: setters mark the shape
 * stale through ShapeChanged, RebuildShape recomputes it from the transform, and the ray,
 * closest-point and contact queries read that last rebuild.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>A capsule: a segment along one local axis (0 = X, 1 = Y, 2 = Z) swept by a radius; height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private CapsuleShape _shape = new();

    public Vector3 center
    {
        get => _shape.Center;
        set { _shape.Center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _shape.Radius;
        set { _shape.Radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    public float height
    {
        get => _shape.Height;
        // Height below twice the radius is kept as given; the rebuild clamps the half segment at
        // zero, so height 0.6 with radius 0.5 at unit scale acts as a sphere.
        set { _shape.Height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public int direction
    {
        get => _shape.Direction;
        // Clamped because the rebuild indexes vector components with it; 5 becomes 2.
        set { _shape.Direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    /// <summary>The capsule as the world last placed it.</summary>
    internal ref readonly CapsuleShape Shape => ref _shape;

    /// <summary>
    /// Not upright, so the axis turns with the transform's rotation.
    /// </summary>
    private protected override Bounds RebuildShape() => _shape.Rebuild(transform, upright: false);

    /// <summary>
    /// Ignores maxDistance, so a hit may lie beyond it; Collider.Raycast rejects those itself.
    /// </summary>
    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        _shape.IntersectRay(origin, direction, out distance, out normal);

    private protected override Vector3 ClosestPointOnShape(Vector3 p) => _shape.ClosestPoint(p);

    private protected override void PushOut(Vector3 p, out Vector3 normal, out float depth) => _shape.PushOut(p, out normal, out depth);

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out bool edge)
    {
        // A capsule's surface is round everywhere, so no contact counts as an edge.
        edge = false;
        return _shape.Contact(a, b, r, out normal, out depth);
    }
}

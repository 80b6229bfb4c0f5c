/*
 * Keeps a sphere's local centre and radius apart from a world-space copy, which the ray,
 * closest-point, push-out and capsule queries read. Changing a setting calls ShapeChanged, and
 * RebuildShape derives the copy from the transform. The queries here do not rebuild it themselves,
 * so the shape must be current before they run.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal Vector3 WorldCenter => _worldCenter;

    internal float WorldRadius => _worldRadius;

    private protected override Bounds RebuildShape()
    {
        var t = transform;
        _worldCenter = t.TransformPoint(_center);
        var s = Vector3.Abs(t.lossyScale);
        // Abs lets a mirrored axis count by its size: radius 0.5 under scale (1, -3, 2) gives 0.5
        // * 3 = 1.5.
        _worldRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return new Bounds(_worldCenter, new Vector3(_worldRadius * 2f));
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (!ShapeMath.RaySphere(origin, direction, _worldCenter, _worldRadius, out distance)) return false;
        normal = Mathf.NormalizeSafe(origin + direction * distance - _worldCenter);
        return true;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 p)
    {
        var d = p - _worldCenter;
        var len2 = d.LengthSquared();
        // A point inside comes back unchanged, which also keeps the centre itself, where len2 is
        // 0, away from the division.
        return len2 <= _worldRadius * _worldRadius ? p : _worldCenter + d / MathF.Sqrt(len2) * _worldRadius;
    }

    private protected override void PushOut(Vector3 p, out Vector3 normal, out float depth)
    {
        var d = p - _worldCenter;
        var len = d.Length();
        // At the centre no direction leads outward, so up is chosen.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        // Radius 2 with a point 0.5 from the centre gives 1.5; a point outside gives a negative
        // depth.
        depth = _worldRadius - len;
    }

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out bool edge)
    {
        edge = false;
        return ShapeMath.SegmentSphereContact(a, b, r, _worldCenter, _worldRadius, out normal, out depth);
    }
}

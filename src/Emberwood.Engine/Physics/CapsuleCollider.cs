/*
 * Reduces a capsule to two world-space segment ends and a radius, which RebuildShape derives from
 * the transform and the settings. The ray, nearest-point, push-out and capsule-contact queries
 * pass those cached values to ShapeMath, so every setter calls ShapeChanged.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>A capsule: a segment along one local axis (0 = X, 1 = Y, 2 = Z) swept by a radius; height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    /// <summary>
    /// Ends of the inner segment, which are the centres of the caps and not the capsule's tips.
    /// </summary>
    private Vector3 _a;
    private Vector3 _b;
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

    public float height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        // Clamped because the value indexes vector components in RebuildShape.
        set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal Vector3 PointA => _a;

    internal Vector3 PointB => _b;

    internal float WorldRadius => _worldRadius;

    private protected override Bounds RebuildShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        var axisScale = s[_direction];
        // A round cross-section can't follow uneven scale, so the larger of the two cross axes
        // sets the radius.
        var crossScale = _direction switch
        {
            0 => MathF.Max(s.Y, s.Z),
            1 => MathF.Max(s.X, s.Z),
            _ => MathF.Max(s.X, s.Y),
        };
        _worldRadius = _radius * crossScale;
        // Height includes the caps, so the radius comes off each end: height 2 and radius 0.5 at
        // scale 1 leave 0.5 either side of the centre. A height below the diameter gives 0, and
        // the shape becomes a sphere.
        var half = MathF.Max(_height * axisScale * 0.5f - _worldRadius, 0f);
        var axis = Vector3.Zero;
        axis[_direction] = 1f;
        var worldAxis = Vector3.Transform(axis, t.rotation);
        var c = t.TransformPoint(_center);
        _a = c - worldAxis * half;
        _b = c + worldAxis * half;
        var r = new Vector3(_worldRadius);
        // The box around both cap spheres also holds the swept part between them.
        return Bounds.FromMinMax(Vector3.Min(_a, _b) - r, Vector3.Max(_a, _b) + r);
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeMath.RayCapsuleHit(origin, direction, _a, _b, _worldRadius, out distance, out normal);

    private protected override Vector3 ClosestPointOnShape(Vector3 p) => ShapeMath.ClosestPointOnCapsule(_a, _b, _worldRadius, p);

    private protected override void PushOut(Vector3 p, out Vector3 normal, out float depth) =>
        ShapeMath.CapsulePushOut(_a, _b, _worldRadius, p, out normal, out depth);

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out bool edge)
    {
        // A capsule is round all over, so no contact with it counts as an edge.
        edge = false;
        return ShapeMath.CapsuleCapsuleContact(a, b, r, _a, _b, _worldRadius, out normal, out depth);
    }
}

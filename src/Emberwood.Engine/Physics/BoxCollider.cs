/*
 * Answers ray, nearest-point and penetration queries for a rotated box. RebuildShape bakes the
 * transform, center and size into a cached world centre, rotation and half extents; the queries
 * read only those, so they hold only once it has run after a change. Each query turns its input
 * into the box's own axes, where the faces lie at plus and minus _half, and turns its answer back
 * to world space.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>An oriented box: centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Vector3 _worldCenter;
    private Quaternion _rotation = Quaternion.Identity;
    private Quaternion _inverse = Quaternion.Identity;
    /// <summary>
    /// Scale is already folded in, so lengths in the box's frame are world lengths.
    /// </summary>
    private Vector3 _half;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal Vector3 WorldCenter => _worldCenter;

    internal Quaternion WorldRotation => _rotation;

    internal Vector3 HalfExtents => _half;

    private protected override Bounds RebuildShape()
    {
        var t = transform;
        _worldCenter = t.TransformPoint(_center);
        _rotation = t.rotation;
        // The conjugate equals the inverse only while the rotation is a unit quaternion.
        _inverse = Quaternion.Conjugate(_rotation);
        // Abs keeps a mirrored scale or negative size from giving negative extents, which would
        // break the clamp and the inside test.
        _half = Vector3.Abs(_size * t.lossyScale) * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(_rotation);
        // Sums each box axis's absolute share of a world axis: half extents of 1 turned 45 degrees
        // about Y reach 0.707 + 0.707 = 1.414 along X.
        var ext = new Vector3(
            MathF.Abs(m.M11) * _half.X + MathF.Abs(m.M21) * _half.Y + MathF.Abs(m.M31) * _half.Z,
            MathF.Abs(m.M12) * _half.X + MathF.Abs(m.M22) * _half.Y + MathF.Abs(m.M32) * _half.Z,
            MathF.Abs(m.M13) * _half.X + MathF.Abs(m.M23) * _half.Y + MathF.Abs(m.M33) * _half.Z);
        return new Bounds(_worldCenter, ext * 2f);
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = Vector3.Transform(origin - _worldCenter, _inverse);
        var d = Vector3.Transform(direction, _inverse);
        // A ray that starts inside the box or on its surface reports no hit.
        if (MathF.Abs(o.X) <= _half.X && MathF.Abs(o.Y) <= _half.Y && MathF.Abs(o.Z) <= _half.Z) return false;
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = _half[i];
            // Parallel to this pair of faces, so dividing is no use: the ray misses outright or
            // this axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            // With a half extent of 1, a ray from -5 heading up the axis gets 4 and 6 and enters
            // by the negative face; from 5 heading down it gets 6 and 4, so they swap and the sign
            // turns positive.
            var t0 = (-hi - oi) * inv;
            var t1 = (hi - oi) * inv;
            var s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }
            // The latest entry over the axes is the hit; the second test lets an entry at exactly
            // 0 name a face.
            if (t0 > tMin || axis < 0 && t0 >= tMin)
            {
                tMin = t0;
                axis = i;
                sign = s;
            }
            if (t1 < tMax) tMax = t1;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = Vector3.Transform(local, _rotation);
        distance = tMin;
        return true;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 p)
    {
        var local = Vector3.Transform(p - _worldCenter, _inverse);
        local = Vector3.Clamp(local, -_half, _half);
        return _worldCenter + Vector3.Transform(local, _rotation);
    }

    private protected override bool IsEdge(Vector3 surfacePoint)
    {
        var local = Vector3.Abs(Vector3.Transform(surfacePoint - _worldCenter, _inverse));
        // The tolerance grows with the box, as rounding error does.
        var tol = 1e-4f + 1e-4f * MathF.Max(_half.X, MathF.Max(_half.Y, _half.Z));
        var onFaces = 0;
        if (local.X >= _half.X - tol) onFaces++;
        if (local.Y >= _half.Y - tol) onFaces++;
        if (local.Z >= _half.Z - tol) onFaces++;
        return onFaces >= 2;
    }

    private protected override void PushOut(Vector3 p, out Vector3 normal, out float depth)
    {
        var local = Vector3.Transform(p - _worldCenter, _inverse);
        var axis = 0;
        depth = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            // The shallowest face wins: half extents (1, 2, 3) and local (0.2, -1.9, 0) leave gaps
            // 0.8, 0.1 and 3, so the push is 0.1 along -Y. Ties keep the earlier axis.
            var gap = _half[i] - MathF.Abs(local[i]);
            if (gap < depth)
            {
                depth = gap;
                axis = i;
            }
        }
        var n = Vector3.Zero;
        n[axis] = local[axis] >= 0f ? 1f : -1f;
        normal = Vector3.Transform(n, _rotation);
    }
}

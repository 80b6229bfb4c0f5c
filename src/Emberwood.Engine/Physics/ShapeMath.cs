using System.Numerics;

namespace Emberwood.Engine.Physics;

/// <summary>Closest points and ray intersections of the primitive shapes, in world space.</summary>
internal static class ShapeMath
{
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Entry distance of a ray into a sphere; false when it misses or starts inside.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var oc = origin - center;
        var c = oc.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(oc, dir);
        if (b > 0f) return false;
        var h = b * b - c;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        return true;
    }

    /// <summary>Entry distance of a ray into a capsule (segment ab, radius r); false when it misses or starts inside.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0f;
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(a, b, origin)) <= r * r) return false;
        var ba = b - a;
        var oa = origin - a;
        var baba = ba.LengthSquared();
        var bard = Vector3.Dot(ba, dir);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(dir, oa);
        var oaoa = oa.LengthSquared();
        var qa = baba - bard * bard;
        if (qa > 1e-9f * MathF.Max(baba, 1e-9f))
        {
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - r * r * baba;
            var h = qb * qb - qa * qc;
            if (h < 0f) return false;
            var tc = (-qb - MathF.Sqrt(h)) / qa;
            var y = baoa + tc * bard;
            if (y > 0f && y < baba)
            {
                if (tc < 0f) return false;
                t = tc;
                return true;
            }
            return RaySphere(origin, dir, y <= 0f ? a : b, r, out t);
        }
        // Along the axis: only the end caps can be met.
        var hitA = RaySphere(origin, dir, a, r, out var ta);
        var hitB = RaySphere(origin, dir, b, r, out var tb);
        if (!hitA && !hitB) return false;
        t = hitA && hitB ? MathF.Min(ta, tb) : hitA ? ta : tb;
        return true;
    }

    /// <summary>Ray against triangle (front faces only, counter-clockwise seen from the front in a left-handed world means n = cross(b-a, c-a)).</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(normal, dir) >= 0f) return false;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>Overlap of a capsule (segment ab, radius r) with a sphere: push direction for the capsule and depth.</summary>
    public static bool SegmentSphereContact(Vector3 a, Vector3 b, float r, Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        var s = ClosestPointOnSegment(a, b, center);
        var d = s - center;
        var len2 = d.LengthSquared();
        var reach = r + radius;
        if (len2 >= reach * reach)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }
        var len = MathF.Sqrt(len2);
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        depth = reach - len;
        return true;
    }

    /// <summary>Closest point of triangle abc to p; <paramref name="onFace"/> tells whether it lies inside the face rather than on an edge or corner.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out bool onFace)
    {
        onFace = false;
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        onFace = true;
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// A sphere against one face of a one-sided surface (normal n): inside the face the plane
    /// decides, so a sphere that sank below is still pushed up; at edges and corners only a
    /// sphere on the front side counts, the neighbouring face takes the rest.
    /// </summary>
    public static bool SphereTriangleContact(Vector3 center, float r, Vector3 a, Vector3 b, Vector3 c, Vector3 n, out Vector3 normal, out float depth)
    {
        normal = n;
        depth = 0f;
        var above = Vector3.Dot(center - a, n);
        if (above >= r) return false;
        var q = ClosestPointOnTriangle(center, a, b, c, out var onFace);
        if (onFace)
        {
            depth = r - above;
            return depth > 0f;
        }
        if (above < 0f) return false;
        var d = center - q;
        var len2 = d.LengthSquared();
        if (len2 >= r * r) return false;
        var len = MathF.Sqrt(len2);
        normal = len > 1e-6f ? d / len : n;
        depth = r - len;
        return true;
    }

    /// <summary>Ray against a capsule with the surface normal at the hit.</summary>
    public static bool RayCapsuleHit(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (!RayCapsule(origin, dir, a, b, r, out t)) return false;
        var p = origin + dir * t;
        var d = p - ClosestPointOnSegment(a, b, p);
        var len = d.Length();
        normal = len > 1e-5f ? d / len : Vector3.Zero;
        return true;
    }

    /// <summary>The point of a capsule nearest to p (p itself when inside).</summary>
    public static Vector3 ClosestPointOnCapsule(Vector3 a, Vector3 b, float r, Vector3 p)
    {
        var s = ClosestPointOnSegment(a, b, p);
        var d = p - s;
        var len2 = d.LengthSquared();
        return len2 <= r * r ? p : s + d / MathF.Sqrt(len2) * r;
    }

    /// <summary>Direction and depth to push a point inside a capsule out of it.</summary>
    public static void CapsulePushOut(Vector3 a, Vector3 b, float r, Vector3 p, out Vector3 normal, out float depth)
    {
        var d = p - ClosestPointOnSegment(a, b, p);
        var len = d.Length();
        normal = len > 1e-6f ? d / len : Vector3.UnitX;
        depth = r - len;
    }

    /// <summary>Overlap of two capsules: push direction for the first and depth.</summary>
    public static bool CapsuleCapsuleContact(Vector3 a1, Vector3 b1, float r1, Vector3 a2, Vector3 b2, float r2, out Vector3 normal, out float depth)
    {
        ClosestPointsSegments(a1, b1, a2, b2, out var c1, out var c2);
        return SegmentSphereContact(c1, c1, r1, c2, r2, out normal, out depth);
    }

    /// <summary>Reciprocal of each direction component, with zero taken as a tiny positive number so slab tests stay finite.</summary>
    public static Vector3 InverseDirection(Vector3 d) =>
        new(1f / (d.X == 0f ? 1e-30f : d.X), 1f / (d.Y == 0f ? 1e-30f : d.Y), 1f / (d.Z == 0f ? 1e-30f : d.Z));

    /// <summary>Where a ray (given by its inverse direction) enters and leaves a box, from distance 0 on.</summary>
    public static bool SlabRange(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, out float tNear, out float tFar)
    {
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        tNear = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        tFar = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        return tNear <= tFar;
    }
}

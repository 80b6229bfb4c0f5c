using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// The capsule a capsule collider and a character controller both are: its settings (a segment
/// along one local axis, 0 = X, 1 = Y, 2 = Z, swept by a radius; height includes both caps) and
/// where it stands in the world once rebuilt, with the queries the world asks of it.
/// </summary>
internal struct CapsuleShape
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    /// <summary>The segment's ends and the radius in the world, as of the last rebuild.</summary>
    public Vector3 A;
    public Vector3 B;
    public float WorldRadius;

    public CapsuleShape()
    {
    }

    /// <summary>
    /// Places the capsule by its transform. An upright one (a character) keeps its axis on world Y
    /// whatever the rotation, and its centre is scaled but not turned.
    /// </summary>
    public Bounds Rebuild(Transform t, bool upright)
    {
        var s = Vector3.Abs(t.lossyScale);
        var crossScale = Direction switch
        {
            0 => MathF.Max(s.Y, s.Z),
            1 => MathF.Max(s.X, s.Z),
            _ => MathF.Max(s.X, s.Y),
        };
        WorldRadius = Radius * crossScale;
        var half = MathF.Max(Height * s[Direction] * 0.5f - WorldRadius, 0f);
        Vector3 worldAxis, c;
        if (upright)
        {
            worldAxis = Vector3.UnitY;
            c = t.position + Center * s;
        }
        else
        {
            var axis = Vector3.Zero;
            axis[Direction] = 1f;
            worldAxis = Vector3.Transform(axis, t.rotation);
            c = t.TransformPoint(Center);
        }
        A = c - worldAxis * half;
        B = c + worldAxis * half;
        var r = new Vector3(WorldRadius);
        return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
    }

    public readonly bool IntersectRay(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal) =>
        ShapeMath.RayCapsuleHit(origin, direction, A, B, WorldRadius, out distance, out normal);

    public readonly Vector3 ClosestPoint(Vector3 p) => ShapeMath.ClosestPointOnCapsule(A, B, WorldRadius, p);

    public readonly void PushOut(Vector3 p, out Vector3 normal, out float depth) => ShapeMath.CapsulePushOut(A, B, WorldRadius, p, out normal, out depth);

    public readonly bool Contact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth) =>
        ShapeMath.CapsuleCapsuleContact(a, b, r, A, B, WorldRadius, out normal, out depth);
}

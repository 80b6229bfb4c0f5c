using System.Numerics;

namespace Emberwood.Engine.Physics;

/// <summary>The capsule that stands for a moving collider when it meets the world.</summary>
internal static class MoverShape
{
    /// <summary>
    /// Spheres and capsules are exact; a box is met as the capsule inscribed along its longest
    /// axis, so a resting box sits on its faces but its corners may cut into what they lean on.
    /// </summary>
    public static bool TryGet(Collider c, out Vector3 a, out Vector3 b, out float r)
    {
        c.EnsureShape();
        switch (c)
        {
            case SphereCollider s:
                a = b = s.WorldCenter;
                r = s.WorldRadius;
                return true;
            case CapsuleCollider cap:
                (a, b, r) = (cap.Shape.A, cap.Shape.B, cap.Shape.WorldRadius);
                return true;
            case CharacterController cc:
                (a, b, r) = (cc.Shape.A, cc.Shape.B, cc.Shape.WorldRadius);
                return true;
            case BoxCollider box:
            {
                var h = box.HalfExtents;
                var axis = h.X >= h.Y && h.X >= h.Z ? 0 : h.Y >= h.Z ? 1 : 2;
                var longest = h[axis];
                r = axis switch
                {
                    0 => MathF.Min(h.Y, h.Z),
                    1 => MathF.Min(h.X, h.Z),
                    _ => MathF.Min(h.X, h.Y),
                };
                var local = Vector3.Zero;
                local[axis] = MathF.Max(longest - r, 0f);
                var offset = Vector3.Transform(local, box.WorldRotation);
                a = box.WorldCenter - offset;
                b = box.WorldCenter + offset;
                return true;
            }
            default:
                a = b = default;
                r = 0f;
                return false;
        }
    }
}

using System.Numerics;

namespace Emberwood.Engine.Physics;

/// <summary>One overlap found by the contact query: push the mover along the normal by the depth.</summary>
internal struct ContactPoint
{
    public Collider Other;
    public Vector3 Normal;
    public float Depth;
}

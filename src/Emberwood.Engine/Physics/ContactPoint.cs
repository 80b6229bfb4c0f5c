using System.Numerics;

namespace Emberwood.Engine.Physics;

/// <summary>One overlap found by the contact query: push the mover along the normal by the depth.</summary>
internal struct ContactPoint
{
    public Collider Other;
    public Vector3 Normal;
    public float Depth;

    /// <summary>Met at an edge or corner of the other shape (a ledge a walker may step onto) rather than on a face.</summary>
    public bool Edge;
}

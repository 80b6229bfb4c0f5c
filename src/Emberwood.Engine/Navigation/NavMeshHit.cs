using System.Numerics;

namespace Emberwood.Engine.Navigation;

/// <summary>The answer of a nearest-walkable-point query.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;

    /// <summary>Bit of the area the point lies in.</summary>
    public int mask;

    /// <summary>Whether a walkable point was found within the distance asked for.</summary>
    public bool hit;
}

using System.Numerics;

namespace Emberwood.Engine.Rendering;

/// <summary>What a camera can see: its eye, its frustum, the farthest distance anything is drawn, and its layers.</summary>
public readonly struct CullView(Vector3 eye, in Frustum frustum, float limit, int cullingMask)
{
    public readonly Vector3 Eye = eye;

    public readonly Frustum Frustum = frustum;

    public readonly float Limit = limit;

    public readonly int CullingMask = cullingMask;
}

using System.Numerics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// Colliders that overlap a sphere, into a caller's buffer in the order the grid meets them;
/// once the buffer is full the rest are passed over untested. A creature's sight sphere in a
/// thick wood meets hundreds of trunks and keeps the first few.
/// </summary>
internal struct SphereOverlapVisitor : IGridVisitor
{
    public Collider?[] Colliders;
    public Collider[] Results;
    public int Count;
    public Vector3 Center;
    public float Radius;
    public int Mask;

    public readonly float Limit => float.PositiveInfinity;

    public void Visit(int slot)
    {
        if (Count == Results.Length) return;
        var c = Colliders[slot];
        if (c is null || (Mask & (1 << c.gameObject.layer)) == 0) return;
        if (c.Overlaps(Center, Center, Radius)) Results[Count++] = c;
    }
}

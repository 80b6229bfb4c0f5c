using System.Numerics;

namespace Emberwood.Desktop.Rendering;

/// <summary>One draw's instance matrices with their sort keys, kept from frame to frame so a frame allocates nothing.</summary>
internal sealed class InstanceList
{
    public Matrix4x4[] Matrices = new Matrix4x4[256];

    public float[] Keys = new float[256];

    public int Count;

    /// <summary>Makes room for <paramref name="capacity"/> instances and empties the list.</summary>
    public void Reset(int capacity)
    {
        Count = 0;
        if (Matrices.Length >= capacity) return;
        var size = Math.Max(capacity, Matrices.Length * 2);
        Matrices = new Matrix4x4[size];
        Keys = new float[size];
    }

    public void Add(float key, in Matrix4x4 matrix)
    {
        Keys[Count] = key;
        Matrices[Count++] = matrix;
    }

    /// <summary>Moves every instance of <paramref name="other"/> to the end of this list.</summary>
    public void TakeAll(InstanceList other)
    {
        Array.Copy(other.Matrices, 0, Matrices, Count, other.Count);
        Array.Copy(other.Keys, 0, Keys, Count, other.Count);
        Count += other.Count;
        other.Count = 0;
    }
}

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
}

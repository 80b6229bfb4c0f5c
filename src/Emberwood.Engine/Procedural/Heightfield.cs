using System.Numerics;

namespace Emberwood.Engine.Procedural;

/// <summary>
/// Heights on a square grid of samples covering <see cref="size"/> metres, starting at the local
/// origin and running along +X and +Z.
/// </summary>
public sealed class Heightfield
{
    public Heightfield(int resolution, float size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "A heightfield needs at least 2 samples a side.");
        if (size <= 0f) throw new ArgumentOutOfRangeException(nameof(size), "A heightfield needs a positive size.");
        this.resolution = resolution;
        this.size = size;
        heights = new float[resolution * resolution];
    }

    /// <summary>Samples along each side.</summary>
    public int resolution { get; }

    public float size { get; }

    public float cellSize => size / (resolution - 1);

    /// <summary>Row-major, x fastest.</summary>
    public float[] heights { get; }

    public float this[int x, int z]
    {
        get => heights[Math.Clamp(z, 0, resolution - 1) * resolution + Math.Clamp(x, 0, resolution - 1)];
        set => heights[z * resolution + x] = value;
    }

    /// <summary>Fills from a function of local (x, z) in metres.</summary>
    public void Fill(Func<float, float, float> height)
    {
        for (var z = 0; z < resolution; z++)
            for (var x = 0; x < resolution; x++)
                heights[z * resolution + x] = height(x * cellSize, z * cellSize);
    }

    /// <summary>Height at a local point, interpolated over the grid's triangles; clamped at the edges.</summary>
    public float SampleHeight(float x, float z)
    {
        var gx = Math.Clamp(x / cellSize, 0f, resolution - 1.0001f);
        var gz = Math.Clamp(z / cellSize, 0f, resolution - 1.0001f);
        var ix = (int)gx;
        var iz = (int)gz;
        var fx = gx - ix;
        var fz = gz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // Matches the terrain mesh's split of each cell along its (0,0)-(1,1) diagonal.
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>Surface normal at a local point, from the neighbouring samples.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        var e = cellSize;
        var dx = SampleHeight(x + e, z) - SampleHeight(x - e, z);
        var dz = SampleHeight(x, z + e) - SampleHeight(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }
}

namespace Emberwood.Engine.Procedural;

/// <summary>
/// Smooth pseudo-random values on a lattice, the same for the same seed on every machine (integer
/// hashing, no shared random source). Values lie in 0–1.
/// </summary>
public readonly struct ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(int seed) => _seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;

    /// <summary>A hash of a lattice point in 0–1.</summary>
    public float Lattice(int x, int y)
    {
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Value noise at a point: lattice values blended with a smooth curve.</summary>
    public float Sample(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Lattice(x0, y0);
        var b = Lattice(x0 + 1, y0);
        var c = Lattice(x0, y0 + 1);
        var d = Lattice(x0 + 1, y0 + 1);
        var top = a + (b - a) * fx;
        var bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Fractal sum of octaves (each twice the frequency and half the weight), normalised to 0–1.</summary>
    public float Fbm(float x, float y, int octaves = 4, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (var i = 0; i < Math.Max(octaves, 1); i++)
        {
            sum += Sample(x + i * 17.31f, y - i * 9.77f) * weight;
            total += weight;
            weight *= gain;
            x *= lacunarity;
            y *= lacunarity;
        }
        return sum / total;
    }
}

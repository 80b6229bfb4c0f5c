using System.Numerics;

namespace Emberwood.Engine.Replays;

/// <summary>
/// Folds values into one 64-bit hash, floats by their bits (a replay must be the same bit for bit,
/// so -0 and 0 differ). Not for security: it only has to make different states differ.
/// </summary>
public sealed class StateHasher
{
    private const ulong Prime = 0x100000001B3UL;

    public ulong Value { get; private set; } = 0xCBF29CE484222325UL;

    public void Reset() => Value = 0xCBF29CE484222325UL;

    public void Add(ulong v)
    {
        var h = (Value ^ v) * Prime;
        Value = h ^ (h >> 29);
    }

    public void Add(long v) => Add((ulong)v);

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    public void Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v));

    public void Add(double v) => Add((ulong)BitConverter.DoubleToInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(Pair(v.X, v.Y));
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(Pair(q.X, q.Y));
        Add(Pair(q.Z, q.W));
    }

    private static ulong Pair(float a, float b) => ((ulong)(uint)BitConverter.SingleToInt32Bits(a) << 32) | (uint)BitConverter.SingleToInt32Bits(b);

    /// <summary>By its characters: a string's own hash code changes from one process to the next.</summary>
    public void Add(string? s)
    {
        if (s is null)
        {
            Add(ulong.MaxValue);
            return;
        }
        Add(s.Length);
        foreach (var c in s) Add((ulong)c);
    }
}

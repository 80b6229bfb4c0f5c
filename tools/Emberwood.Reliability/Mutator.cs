/*
 * Turns valid or random bytes into damaged test input. Mutate applies a random number of edits,
 * feeding each MutateOnce result into the next, while Garbage builds its bytes from nothing. Both
 * draw from the one Random handed in, so the same seed and the same sequence of calls give the
 * same damage. The caller's arrays are not written to: With edits a clone and the cutting and
 * splicing cases build new arrays.
 */
namespace Emberwood.Reliability;

/// <summary>Damages byte streams the ways files get damaged and attackers probe: flips, cuts, splices, boundary numbers.</summary>
public sealed class Mutator(Random random)
{
    /// <summary>
    /// As a single byte a value keeps its low eight bits, so -1 lands as 0xFF and 0x100 as 0; the
    /// four-byte case writes it whole.
    /// </summary>
    private static readonly int[] Boundaries = [0, 1, -1, 2, 7, 8, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0xFFFF, int.MaxValue, int.MinValue, int.MaxValue / 19, 1 << 20];

    public byte[] Mutate(byte[] input, byte[] other)
    {
        var bytes = input;
        // Next excludes its bound: half the calls make 1 or 2 edits, the others 1 to 8.
        var edits = 1 + random.Next(random.Next(2) == 0 ? 2 : 8);
        for (var e = 0; e < edits; e++) bytes = MutateOnce(bytes, other);
        return bytes;
    }

    /// <summary>Bytes with no structure at all, or a stream header followed by noise.</summary>
    public byte[] Garbage()
    {
        var bytes = new byte[random.Next(0, random.Next(2) == 0 ? 64 : 4096)];
        random.NextBytes(bytes);
        // The header takes 17 bytes, one byte and four 32-bit numbers, so a longer array keeps at
        // least one byte of noise.
        if (bytes.Length > 17 && random.Next(2) == 0)
        {
            bytes[0] = 0;
            BitConverter.TryWriteBytes(bytes.AsSpan(1), 1);
            BitConverter.TryWriteBytes(bytes.AsSpan(5), -1);
            BitConverter.TryWriteBytes(bytes.AsSpan(9), 1);
            BitConverter.TryWriteBytes(bytes.AsSpan(13), 0);
        }
        return bytes;
    }

    private byte[] MutateOnce(byte[] bytes, byte[] other)
    {
        // A cut can leave nothing, and there is no position to pick in an empty array, so the next
        // edit starts again from one byte.
        if (bytes.Length == 0) return [(byte)random.Next(256)];
        var at = random.Next(bytes.Length);
        switch (random.Next(10))
        {
            case 0:
                return With(bytes, b => b[at] ^= (byte)(1 << random.Next(8)));
            case 1:
                return With(bytes, b => b[at] = (byte)random.Next(256));
            case 2:
                return With(bytes, b => b[at] = (byte)Boundaries[random.Next(Boundaries.Length)]);
            case 3:
                return With(bytes, b =>
                {
                    // Within three bytes of the end the number does not fit and the copy stays
                    // unchanged.
                    if (at + 4 <= b.Length) BitConverter.TryWriteBytes(b.AsSpan(at), Boundaries[random.Next(Boundaries.Length)]);
                });
            case 4:
                return bytes[..at];
            case 5:
            {
                // The cut stops at the end: with 10 bytes, at 7 and a draw of 20, it removes 3.
                var length = Math.Min(bytes.Length - at, 1 + random.Next(32));
                return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + length)];
            }
            case 6:
            {
                var insert = new byte[1 + random.Next(16)];
                random.NextBytes(insert);
                return [.. bytes.AsSpan(0, at), .. insert, .. bytes.AsSpan(at)];
            }
            case 7:
            {
                var length = Math.Min(bytes.Length - at, 1 + random.Next(64));
                var to = random.Next(bytes.Length);
                // The run is inserted, not moved, so the stream grows by its length.
                return [.. bytes.AsSpan(0, to), .. bytes.AsSpan(at, length), .. bytes.AsSpan(to)];
            }
            case 8:
            {
                if (other.Length == 0) return bytes;
                var from = random.Next(other.Length);
                return [.. bytes.AsSpan(0, at), .. other.AsSpan(from)];
            }
            default:
                return With(bytes, b =>
                {
                    var run = Math.Min(b.Length - at, 1 + random.Next(8));
                    var value = (byte)(random.Next(2) == 0 ? 0 : 0xFF);
                    b.AsSpan(at, run).Fill(value);
                });
        }
    }

    private static byte[] With(byte[] bytes, Action<byte[]> change)
    {
        var copy = (byte[])bytes.Clone();
        change(copy);
        return copy;
    }
}

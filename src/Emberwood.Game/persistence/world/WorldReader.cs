using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Emberwood.Game.persistence.world;

/// <summary>
/// Reads back what a <see cref="WorldWriter"/> wrote. Reading past the end, a count over its
/// bound or text that is not UTF-8 throws <see cref="WorldFormatException"/>, so a damaged part
/// is refused as a whole and never half applied by a careful section.
/// </summary>
public sealed class WorldReader
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlyMemory<byte> _bytes;
    private int _at;

    public WorldReader(ReadOnlyMemory<byte> bytes) => _bytes = bytes;

    public int Remaining => _bytes.Length - _at;

    public bool AtEnd => Remaining == 0;

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new WorldFormatException($"a flag of {b.ToString(CultureInfo.InvariantCulture)}, neither 0 nor 1"),
    };

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>A finite number: positions, times and amounts are never NaN or infinite.</summary>
    public float FiniteFloat()
    {
        var v = Float();
        return float.IsFinite(v) ? v : throw new WorldFormatException("a number that is not finite");
    }

    /// <summary>A count written by <see cref="WorldWriter.Count"/>, refused above <paramref name="max"/> or beyond what the part could hold at <paramref name="minBytesEach"/> bytes each.</summary>
    public int Count(int max, int minBytesEach = 1)
    {
        var n = Int();
        if (n < 0 || n > max || (minBytesEach > 0 && (long)n * minBytesEach > Remaining))
            throw new WorldFormatException($"a count of {n.ToString(CultureInfo.InvariantCulture)} where at most {max.ToString(CultureInfo.InvariantCulture)} can be");
        return n;
    }

    public string? String()
    {
        var length = BinaryPrimitives.ReadInt16LittleEndian(Take(2));
        if (length == -1) return null;
        if (length < 0 || length > WorldWriter.MaxStringBytes) throw new WorldFormatException("a text of an impossible length");
        try
        {
            return Strict.GetString(Take(length));
        }
        catch (DecoderFallbackException)
        {
            throw new WorldFormatException("a text that is not UTF-8");
        }
    }

    /// <summary>Text that must be there.</summary>
    public string Name() => String() ?? throw new WorldFormatException("a missing name");

    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    /// <summary>Refuses bytes left over: a part longer than its section wrote is not its own.</summary>
    public void End()
    {
        if (!AtEnd) throw new WorldFormatException($"{Remaining.ToString(CultureInfo.InvariantCulture)} bytes left over at the end of a part");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new WorldFormatException("the part ends too early");
        var span = _bytes.Span.Slice(_at, count);
        _at += count;
        return span;
    }
}

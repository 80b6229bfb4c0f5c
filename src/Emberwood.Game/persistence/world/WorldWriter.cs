using System.Buffers.Binary;
using System.Text;

namespace Emberwood.Game.persistence.world;

/// <summary>
/// Where a section writes one region's state: little-endian numbers and length-prefixed UTF-8
/// text, read back in the same order by <see cref="WorldReader"/>. One writer is reused for every
/// part of a save, so a save allocates only when a part outgrows the buffer.
/// </summary>
public sealed class WorldWriter
{
    /// <summary>The longest text a part may hold, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 4096;

    private byte[] _buffer = new byte[4096];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>A count of what follows; <see cref="WorldReader.Count"/> reads it with a bound.</summary>
    public void Count(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Int(count);
    }

    /// <summary>Text up to <see cref="MaxStringBytes"/> bytes; null is kept apart from empty.</summary>
    public void String(string? value)
    {
        if (value is null)
        {
            BinaryPrimitives.WriteInt16LittleEndian(Take(2), -1);
            return;
        }
        var bytes = Encoding.UTF8.GetByteCount(value);
        if (bytes > MaxStringBytes) throw new ArgumentException($"a text of {bytes} bytes is longer than a world record keeps", nameof(value));
        BinaryPrimitives.WriteInt16LittleEndian(Take(2), (short)bytes);
        Encoding.UTF8.GetBytes(value, Take(bytes));
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    private Span<byte> Take(int count)
    {
        if (Length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}

using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Emberwood.Game.persistence.world;

/// <summary>
/// The world record's file layout, little-endian throughout (docs/saving.md has the table):
/// magic "EMBERWLD", format version (u16), flags (u16, 0), the SHA-256 of the stored game it goes
/// with (32 bytes), forest seed (i32), forest kind (i32), world time (f64), part count (u32), the
/// parts, each name length (u8) and name, section version (u16), region x and z (i16 each),
/// length (u32) and bytes, and last the SHA-256 of everything before it.
/// </summary>
public static class WorldRecordFormat
{
    public const int Version = 1;

    public const int HashBytes = 32;

    /// <summary>Far beyond any real world record; anything larger is not one.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public const int MaxNameLength = 64;

    internal const int HeaderBytes = 8 + 2 + 2 + HashBytes + 4 + 4 + 8 + 4;

    internal const int PartHeaderMinBytes = 1 + 1 + 2 + 2 + 2 + 4;

    private static ReadOnlySpan<byte> Magic => "EMBERWLD"u8;

    /// <summary>Whether <paramref name="name"/> may name a section.</summary>
    public static bool IsSectionName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (var c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '.')) return false;
        return true;
    }

    /// <summary>Writes the header for <paramref name="partCount"/> parts into <paramref name="into"/> (<see cref="HeaderBytes"/> long).</summary>
    internal static void WriteHeader(Span<byte> into, ReadOnlySpan<byte> recordHash, WorldHeader header, int partCount)
    {
        Magic.CopyTo(into);
        BinaryPrimitives.WriteUInt16LittleEndian(into[8..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(into[10..], 0);
        recordHash.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[44..], header.ForestSeed);
        BinaryPrimitives.WriteInt32LittleEndian(into[48..], header.ForestKind);
        BinaryPrimitives.WriteDoubleLittleEndian(into[52..], header.WorldTime);
        BinaryPrimitives.WriteUInt32LittleEndian(into[60..], (uint)partCount);
    }

    /// <summary>Bytes one part takes in the file.</summary>
    internal static int PartBytes(string section, int dataLength) => 1 + section.Length + 2 + 2 + 2 + 4 + dataLength;

    internal static int WritePart(Span<byte> into, string section, int version, RegionKey region, ReadOnlySpan<byte> data)
    {
        into[0] = (byte)section.Length;
        var at = 1 + Encoding.ASCII.GetBytes(section, into[1..]);
        BinaryPrimitives.WriteUInt16LittleEndian(into[at..], (ushort)version);
        BinaryPrimitives.WriteInt16LittleEndian(into[(at + 2)..], region.X);
        BinaryPrimitives.WriteInt16LittleEndian(into[(at + 4)..], region.Z);
        BinaryPrimitives.WriteUInt32LittleEndian(into[(at + 6)..], (uint)data.Length);
        data.CopyTo(into[(at + 10)..]);
        return at + 10 + data.Length;
    }

    /// <summary>Seals a file: the SHA-256 of its first <paramref name="length"/> bytes goes after them.</summary>
    internal static void Seal(Span<byte> file, int length) => SHA256.HashData(file[..length], file.Slice(length, HashBytes));

    /// <summary>The SHA-256 a world record names its stored game by.</summary>
    public static void HashRecord(ReadOnlySpan<byte> recordBytes, Span<byte> into) => SHA256.HashData(recordBytes, into);

    /// <summary>Decodes a whole file; damaged, truncated or foreign bytes give a reason, never an exception.</summary>
    public static WorldReadResult Read(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            return WorldReadResult.Read(Decode(file));
        }
        catch (WorldFormatException e)
        {
            return WorldReadResult.Failed(e.Message);
        }
    }

    private static WorldRecord Decode(byte[] file)
    {
        var span = file.AsSpan();
        if (span.Length < Magic.Length || !span[..Magic.Length].SequenceEqual(Magic)) throw new WorldFormatException("it is not a world record");
        if (span.Length < HeaderBytes + HashBytes) throw new WorldFormatException("it ends inside its header");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(span[8..]);
        if (version != Version)
            throw new WorldFormatException($"it is of format version {version.ToString(CultureInfo.InvariantCulture)}; this game reads version {Version.ToString(CultureInfo.InvariantCulture)}");
        var body = span[..^HashBytes];
        Span<byte> seal = stackalloc byte[HashBytes];
        SHA256.HashData(body, seal);
        if (!seal.SequenceEqual(span[^HashBytes..])) throw new WorldFormatException("its checksum does not match: it is truncated or damaged");
        if (BinaryPrimitives.ReadUInt16LittleEndian(span[10..]) != 0) throw new WorldFormatException("it has flags this game does not know");
        var header = new WorldHeader(
            BinaryPrimitives.ReadInt32LittleEndian(span[44..]),
            BinaryPrimitives.ReadInt32LittleEndian(span[48..]),
            BinaryPrimitives.ReadDoubleLittleEndian(span[52..]));
        if (!double.IsFinite(header.WorldTime) || header.WorldTime < 0) throw new WorldFormatException("its world time is not a time");
        var count = BinaryPrimitives.ReadUInt32LittleEndian(span[60..]);
        if (count > (uint)((body.Length - HeaderBytes) / PartHeaderMinBytes)) throw new WorldFormatException("it claims more parts than it holds");
        var parts = new List<WorldPart>((int)count);
        var seen = new HashSet<(string, RegionKey)>();
        var at = HeaderBytes;
        for (var i = 0; i < count; i++)
        {
            var part = ReadPart(file, body.Length, ref at);
            if (!seen.Add((part.Section, part.Region))) throw new WorldFormatException($"it holds the part of \"{part.Section}\" in region {part.Region} twice");
            parts.Add(part);
        }
        if (at != body.Length) throw new WorldFormatException("it has bytes after its last part");
        return new WorldRecord(span.Slice(12, HashBytes).ToArray(), header, parts);
    }

    private static WorldPart ReadPart(byte[] file, int end, ref int at)
    {
        if (end - at < PartHeaderMinBytes) throw new WorldFormatException("a part ends inside its header");
        var nameLength = file[at];
        if (nameLength == 0 || nameLength > MaxNameLength || end - at < PartHeaderMinBytes - 1 + nameLength)
            throw new WorldFormatException("a part has a name of an impossible length");
        var name = Encoding.ASCII.GetString(file, at + 1, nameLength);
        if (!IsSectionName(name)) throw new WorldFormatException("a part's name is not a section name");
        at += 1 + nameLength;
        var span = file.AsSpan(at);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(span);
        if (version == 0) throw new WorldFormatException($"the part of \"{name}\" has version 0");
        var region = new RegionKey(BinaryPrimitives.ReadInt16LittleEndian(span[2..]), BinaryPrimitives.ReadInt16LittleEndian(span[4..]));
        var length = BinaryPrimitives.ReadUInt32LittleEndian(span[6..]);
        at += 10;
        if (length > (uint)(end - at)) throw new WorldFormatException($"the part of \"{name}\" runs past the end");
        var part = new WorldPart(name, version, region, file.AsMemory(at, (int)length));
        at += (int)length;
        return part;
    }
}

using System.Text;
using Emberwood.Game.persistence;

namespace Emberwood.Game.persistence.items;

/// <summary>
/// What the record's item lines cannot hold, one place per line in line order: the slot of each
/// stack and its attributes. It carries a fingerprint of the lines it was written with, so a layout
/// that does not belong to the record beside it (another save's) is recognised and not applied.
/// </summary>
public sealed class ItemLayout
{
    public const byte Version = 1;

    /// <summary>More places than any record could have lines; a longer claim is damage.</summary>
    private const int MaxPlaces = 1 << 20;

    private const int MaxAttributes = 64;

    public ItemLayout(ulong fingerprint, IReadOnlyList<StoredPlace> places)
    {
        Fingerprint = fingerprint;
        Places = places ?? throw new ArgumentNullException(nameof(places));
    }

    public ulong Fingerprint { get; }

    public IReadOnlyList<StoredPlace> Places { get; }

    /// <summary>Whether this layout was written with exactly these lines.</summary>
    public bool Fits(IReadOnlyList<listModified>? lines) =>
        lines is not null && lines.Count == Places.Count && FingerprintOf(lines) == Fingerprint;

    /// <summary>FNV-1a over every line's item, category and count, in order.</summary>
    public static ulong FingerprintOf(IReadOnlyList<listModified> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var hash = 14695981039346656037UL;
        void Mix(ulong value) => hash = (hash ^ value) * 1099511628211UL;
        foreach (var line in lines)
        {
            foreach (var c in line.item ?? "") Mix(c);
            Mix(0x1_0000);
            foreach (var c in line.itemCatagory ?? "") Mix(c);
            Mix(0x1_0001);
            Mix((uint)line.itemCount);
        }
        return hash;
    }

    public byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Version);
            w.Write(Fingerprint);
            w.Write(Places.Count);
            foreach (var place in Places)
            {
                w.Write(place.Slot);
                w.Write((byte)Math.Min(place.Attributes.Count, MaxAttributes));
                for (var i = 0; i < place.Attributes.Count && i < MaxAttributes; i++)
                {
                    w.Write(place.Attributes[i].Name);
                    w.Write(place.Attributes[i].Value);
                }
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Reads an encoded layout; a damaged or unknown one is a <see cref="FormatException"/> naming what is wrong.</summary>
    public static ItemLayout Decode(ReadOnlySpan<byte> bytes)
    {
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            var version = r.ReadByte();
            if (version != Version) throw new FormatException($"the item layout is of version {version}, this build reads {Version}");
            var fingerprint = r.ReadUInt64();
            var count = r.ReadInt32();
            if (count < 0 || count > MaxPlaces || count > stream.Length) throw new FormatException($"the item layout claims {count} places");
            var places = new StoredPlace[count];
            for (var i = 0; i < count; i++)
            {
                var slot = r.ReadInt32();
                int attributes = r.ReadByte();
                if (attributes > MaxAttributes) throw new FormatException($"place {i} claims {attributes} attributes");
                var values = attributes == 0 ? [] : new StoredAttribute[attributes];
                for (var a = 0; a < attributes; a++) values[a] = new StoredAttribute(r.ReadString(), r.ReadSingle());
                places[i] = new StoredPlace(Math.Max(slot, -1), values);
            }
            if (stream.Position != stream.Length) throw new FormatException("the item layout has bytes after its last place");
            return new ItemLayout(fingerprint, places);
        }
        catch (EndOfStreamException)
        {
            throw new FormatException("the item layout ends early");
        }
    }
}

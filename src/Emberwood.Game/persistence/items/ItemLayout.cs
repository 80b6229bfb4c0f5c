using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence.items;

/// <summary>
/// What the record's item lines cannot hold, one place per line in line order: the slot of each
/// stack and its attributes. It carries a fingerprint of the lines it was written with, so a layout
/// that does not belong to the record beside it (another save's) is recognised and not applied.
/// </summary>
public sealed class ItemLayout
{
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

    /// <summary>Writes the layout as a world record part.</summary>
    public void WriteTo(WorldWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Double(BitConverter.UInt64BitsToDouble(Fingerprint));
        writer.Count(Places.Count);
        foreach (var place in Places)
        {
            writer.Int(place.Slot);
            var attributes = Math.Min(place.Attributes.Count, MaxAttributes);
            writer.Count(attributes);
            for (var i = 0; i < attributes; i++)
            {
                writer.String(place.Attributes[i].Name);
                writer.Float(place.Attributes[i].Value);
            }
        }
    }

    /// <summary>Reads a layout written by <see cref="WriteTo"/>; a damaged one is a <see cref="WorldFormatException"/> naming what is wrong.</summary>
    public static ItemLayout ReadFrom(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var fingerprint = BitConverter.DoubleToUInt64Bits(reader.Double());
        // A place is at least a slot and an attribute count.
        var count = reader.Count(MaxPlaces, 8);
        var places = new StoredPlace[count];
        for (var i = 0; i < count; i++)
        {
            var slot = reader.Int();
            var attributes = reader.Count(MaxAttributes, 6);
            var values = attributes == 0 ? [] : new StoredAttribute[attributes];
            for (var a = 0; a < attributes; a++) values[a] = new StoredAttribute(reader.Name(), reader.Float());
            places[i] = new StoredPlace(Math.Max(slot, -1), values);
        }
        reader.End();
        return new ItemLayout(fingerprint, places);
    }
}

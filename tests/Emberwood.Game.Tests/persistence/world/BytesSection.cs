/*
 * Serves the world record tests as a section with contents they can set and compare byte for byte.
 * A region is written as a count followed by its bytes, and Reads notes the region and version of
 * each completed read.
 */
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.Tests.persistence.world;

/// <summary>A section whose state is a byte string per region: what the world record must carry exactly.</summary>
internal sealed class BytesSection(string name, int version = 1) : IWorldSection
{
    public Dictionary<RegionKey, byte[]> State { get; } = new();

    public List<(RegionKey Region, int Version)> Reads { get; } = new();

    public string SectionName => name;

    public int SectionVersion => version;

    public void WriteRegion(RegionKey region, WorldWriter writer)
    {
        // A region without state writes nothing, not even a count of 0.
        if (!State.TryGetValue(region, out var bytes)) return;
        writer.Count(bytes.Length);
        writer.Bytes(bytes);
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version)
    {
        var n = reader.Count(1 << 20);
        var bytes = reader.Bytes(n).ToArray();
        // Leftover bytes are refused here, before State or Reads change.
        reader.End();
        State[region] = bytes;
        Reads.Add((region, version));
    }

    public void ResetRegion(RegionKey region) => State.Remove(region);
}

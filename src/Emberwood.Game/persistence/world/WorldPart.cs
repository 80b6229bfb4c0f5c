namespace Emberwood.Game.persistence.world;

/// <summary>One section's state in one region, as stored.</summary>
public readonly record struct WorldPart(string Section, int Version, RegionKey Region, ReadOnlyMemory<byte> Data);

namespace Emberwood.Game.persistence.world;

/// <summary>
/// A decoded world record: the stored game it belongs with (the SHA-256 of that record's bytes),
/// the forest it describes, the world's clock and every stored part.
/// </summary>
public sealed class WorldRecord
{
    public WorldRecord(byte[] recordHash, WorldHeader header, IReadOnlyList<WorldPart> parts)
    {
        ArgumentNullException.ThrowIfNull(recordHash);
        if (recordHash.Length != WorldRecordFormat.HashBytes) throw new ArgumentException("a record hash is 32 bytes", nameof(recordHash));
        RecordHash = recordHash;
        Header = header;
        Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    }

    public byte[] RecordHash { get; }

    public WorldHeader Header { get; }

    public IReadOnlyList<WorldPart> Parts { get; }

    /// <summary>Whether this world record was written with the stored game whose bytes hash to <paramref name="recordHash"/>.</summary>
    public bool BelongsTo(ReadOnlySpan<byte> recordHash) => recordHash.SequenceEqual(RecordHash);
}

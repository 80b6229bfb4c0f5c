/*
 * Carries a decode's outcome as a value: Read and Failed each fill one side and pass null for the
 * other, and callers test Succeeded before using either.
 */
using System.Diagnostics.CodeAnalysis;

namespace Emberwood.Game.persistence.world;

/// <summary>What reading a world record's bytes gave: the record, or why there is none.</summary>
public readonly record struct WorldReadResult
{
    private WorldReadResult(WorldRecord? record, string? error)
    {
        Record = record;
        Error = error;
    }

    public WorldRecord? Record { get; }

    public string? Error { get; }

    /// <summary>
    /// Tells the compiler's null analysis that Record is set after true and Error after false.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Record))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Record is not null;

    public static WorldReadResult Read(WorldRecord record) => new(record ?? throw new ArgumentNullException(nameof(record)), null);

    public static WorldReadResult Failed(string error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));
}

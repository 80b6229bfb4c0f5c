using System.Diagnostics.CodeAnalysis;

namespace Emberwood.Game.persistence;

/// <summary>What reading a stored game's bytes gave: the record, or why there is none.</summary>
public readonly record struct SaveReadResult
{
    private SaveReadResult(GameDataClass? record, string? error)
    {
        Record = record;
        Error = error;
    }

    public GameDataClass? Record { get; }

    /// <summary>One sentence saying what is wrong with the stream; null when it was read.</summary>
    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Record))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Record is not null;

    public static SaveReadResult Read(GameDataClass record) => new(record ?? throw new ArgumentNullException(nameof(record)), null);

    public static SaveReadResult Failed(string error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));
}

using System.Diagnostics.CodeAnalysis;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence;

/// <summary>
/// What loading found: the record and the file it came from, or none. <see cref="Problems"/> says,
/// one line each, which files could not be read and where they were set aside; it can be non-empty
/// even when a record was loaded (from the backup).
/// </summary>
public sealed class SaveLoadResult
{
    internal SaveLoadResult(GameDataClass? record, SaveFileKind source, IReadOnlyList<string> problems, WorldRecord? world = null, string? worldProblem = null)
    {
        Record = record;
        Source = source;
        Problems = problems;
        World = world;
        WorldProblem = worldProblem;
    }

    /// <summary>The world record written with <see cref="Record"/>; null when there is none (an earlier build's stored game) or none fits.</summary>
    public WorldRecord? World { get; }

    /// <summary>Why no world record fits the record though world files are on disk (and where they were set aside); null otherwise.</summary>
    public string? WorldProblem { get; }

    public GameDataClass? Record { get; }

    /// <summary>The file the record came from; <see cref="SaveFileKind.None"/> when there is no record.</summary>
    public SaveFileKind Source { get; }

    public IReadOnlyList<string> Problems { get; }

    [MemberNotNullWhen(true, nameof(Record))]
    public bool Loaded => Record is not null;

    /// <summary>Neither file exists and nothing was wrong: there simply is no stored game.</summary>
    public bool NothingStored => Record is null && Problems.Count == 0;
}

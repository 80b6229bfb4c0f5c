using System.Diagnostics.CodeAnalysis;

namespace Emberwood.Game.persistence;

/// <summary>How a save went: written, or why not (the stored game on disk is then the one before).</summary>
public readonly record struct SaveWriteResult(string? Error)
{
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Error is null;

    public static SaveWriteResult Written => default;
}

namespace Emberwood.Game.persistence.items;

/// <summary>
/// Where one stored line's stack stood and what its own attributes said (a tool's wear): the part
/// of a stack the record has no room for. <see cref="Slot"/> is -1 for a line kept as it was.
/// </summary>
public readonly record struct StoredPlace(int Slot, IReadOnlyList<StoredAttribute> Attributes)
{
    public static readonly StoredPlace Kept = new(-1, []);
}

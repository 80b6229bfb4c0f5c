namespace Emberwood.Game.persistence.world;

/// <summary>
/// One kind of world state kept in the world record (felled trees, chests, built pieces, slot
/// positions...), under a name of its own and a version it raises whenever its layout changes.
/// A section registers each region it has state in with <see cref="WorldSave.Register"/> and calls
/// <see cref="WorldSave.MarkChanged"/> when that state changes; only changed regions are written
/// again. See docs/saving.md.
/// </summary>
public interface IWorldSection
{
    /// <summary>Lower-case letters, digits, '-' and '.', 1–64 long, never reused for another layout.</summary>
    string SectionName { get; }

    /// <summary>The layout <see cref="WriteRegion"/> writes; parts of a higher version are kept unread.</summary>
    int SectionVersion { get; }

    /// <summary>
    /// Writes the region's state as it differs from a fresh world. Writing nothing says the region
    /// is as fresh, and its part is dropped. Called on the frame that saves: no I/O, no scan of
    /// more than the region's own objects.
    /// </summary>
    void WriteRegion(RegionKey region, WorldWriter writer);

    /// <summary>
    /// Applies a stored part, written at <paramref name="version"/> (1 to <see cref="SectionVersion"/>).
    /// Throw <see cref="WorldFormatException"/> for a part that makes no sense, before changing
    /// anything: the region then stays as it is and the player is told.
    /// </summary>
    void ReadRegion(RegionKey region, WorldReader reader, int version);

    /// <summary>Puts the region back as a fresh world has it (a new game over a stored one).</summary>
    void ResetRegion(RegionKey region);
}

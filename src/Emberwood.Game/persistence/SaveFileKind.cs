namespace Emberwood.Game.persistence;

/// <summary>Which file a stored game was loaded from.</summary>
public enum SaveFileKind
{
    /// <summary>No stored game was read: there was none, or neither file could be read.</summary>
    None,

    /// <summary>The stored game itself.</summary>
    Stored,

    /// <summary>The copy kept from the save before: the stored game was missing or unreadable.</summary>
    Backup,
}

using System.Numerics;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// Where a creature group lives: its centre on the ground, the radius its spawn points scatter
/// over and when it tops up. What it spawns, how many and how often follow from the mode unless set.
/// </summary>
public sealed record CreatureGroupSite(string Name, Vector3 Centre, float Radius, SpawnMode Mode)
{
    /// <summary>The kinds it spawns; null for the mode's usual mix.</summary>
    public IReadOnlyList<CreatureKind>? Kinds { get; init; }

    /// <summary>How many of its creatures may live at once; null for the mode's usual number.</summary>
    public int? MaxCount { get; init; }

    /// <summary>Seconds between two spawns; null for the mode's usual pace.</summary>
    public float? SpawnInterval { get; init; }
}

using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.content.objects;

/// <summary>
/// The tuning of one kind of gatherable object: its tool, toughness, regrowth, what a hit looks
/// like and what the prompt says, read from its file under content/gatherables/. What it gives
/// is in the loot tables named after it.
/// </summary>
public sealed record GatherableKind
{
    /// <summary>Name of the object and of its loot table.</summary>
    public required string Name { get; init; }

    public required ToolPurpose Tool { get; init; }

    public required float Health { get; init; }

    public required float DamagePerHit { get; init; }

    /// <summary>Seconds of game time from depletion until it stands again.</summary>
    public required float RegrowDelay { get; init; }

    public required bool FallsWhenDepleted { get; init; }

    /// <summary>The colour of the chips, dust or leaves a hit knocks off.</summary>
    public required Color Debris { get; init; }

    /// <summary>What flies off where a blow lands, and so which impact sound it makes.</summary>
    public required HitSurface Surface { get; init; }

    /// <summary>The prompt's words ("Pick fibre"); empty: the object's name.</summary>
    public required string Prompt { get; init; }

    /// <summary>
    /// A loot table drawn once more when the object is depleted (a felled tree's branches), or
    /// null. Drawn with the last tool's efficiency, like a hit.
    /// </summary>
    public string? DepletionTable { get; init; }

    /// <summary>
    /// Low things underfoot (fibre plants, loose stones): walked through rather than around, and
    /// not in the walkers' way, but found by the view ray.
    /// </summary>
    public required bool GroundCover { get; init; }

    public static GatherableKind Tree => GatherableKinds.BuiltIn.Get(GatherableKinds.TreeName);

    public static GatherableKind Rock => GatherableKinds.BuiltIn.Get("Rock");

    public static GatherableKind Bush => GatherableKinds.BuiltIn.Get("Bush");

    public static GatherableKind FibrePlant => GatherableKinds.BuiltIn.Get("Fibre Plant");

    public static GatherableKind LooseStones => GatherableKinds.BuiltIn.Get("Loose Stones");

    public static GatherableKind Mushrooms => GatherableKinds.BuiltIn.Get("Mushrooms");

    /// <summary>Every kind the forest grows.</summary>
    public static IReadOnlyList<GatherableKind> All => GatherableKinds.BuiltIn.All;
}

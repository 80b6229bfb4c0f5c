using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.content.objects;

/// <summary>
/// The tuning of one kind of gatherable object: its tool, toughness, regrowth, what a hit looks
/// like and what the prompt says. What it gives is in the loot tables named after it.
/// </summary>
public sealed record GatherableKind
{
    /// <summary>Name of the object and of its loot table.</summary>
    public required string Name { get; init; }

    public required ToolPurpose Tool { get; init; }

    public float Health { get; init; } = 100f;

    public float DamagePerHit { get; init; } = 20f;

    /// <summary>Seconds of game time from depletion until it stands again.</summary>
    public float RegrowDelay { get; init; } = 300f;

    public bool FallsWhenDepleted { get; init; }

    /// <summary>The colour of the chips, dust or leaves a hit knocks off.</summary>
    public Color Debris { get; init; } = Color.white;

    /// <summary>What flies off where a blow lands, and so which impact sound it makes.</summary>
    public HitSurface Surface { get; init; } = HitSurface.Wood;

    /// <summary>The prompt's words ("Pick fibre"); empty: the object's name.</summary>
    public string Prompt { get; init; } = "";

    /// <summary>
    /// A loot table drawn once more when the object is depleted (a felled tree's branches), or
    /// null. Drawn with the last tool's efficiency, like a hit.
    /// </summary>
    public string? DepletionTable { get; init; }

    /// <summary>
    /// Low things underfoot (fibre plants, loose stones): walked through rather than around, and
    /// not in the walkers' way, but found by the view ray.
    /// </summary>
    public bool GroundCover { get; init; }

    // Five blows fell a tree (one draw each) and its crown gives the sticks a first tool needs.
    public static readonly GatherableKind Tree = new()
    {
        Name = "Tree", Tool = ToolPurpose.Axe, Health = 100f, DamagePerHit = 20f, RegrowDelay = 300f,
        FallsWhenDepleted = true, Debris = new Color(0.78f, 0.6f, 0.38f), Surface = HitSurface.Wood,
        DepletionTable = "Tree Felled",
    };

    public static readonly GatherableKind Rock = new()
    {
        Name = "Rock", Tool = ToolPurpose.Pickaxe, Health = 120f, DamagePerHit = 20f, RegrowDelay = 420f,
        Debris = new Color(0.62f, 0.61f, 0.6f), Surface = HitSurface.Stone,
    };

    public static readonly GatherableKind Bush = new()
    {
        Name = "Bush", Tool = ToolPurpose.Hands, Health = 60f, DamagePerHit = 20f, RegrowDelay = 120f,
        Debris = new Color(0.36f, 0.6f, 0.26f), Surface = HitSurface.Foliage, Prompt = "Pick the bush",
    };

    // Two pulls strip a plant; it is back within a few in-game hours, so fibre never runs out near the start.
    public static readonly GatherableKind FibrePlant = new()
    {
        Name = "Fibre Plant", Tool = ToolPurpose.Hands, Health = 40f, DamagePerHit = 20f, RegrowDelay = 240f,
        Debris = new Color(0.7f, 0.72f, 0.38f), Surface = HitSurface.Foliage, Prompt = "Pull fiber", GroundCover = true,
    };

    // Two handfuls; slow to turn up again, since the rocks give stone once a pickaxe is made.
    public static readonly GatherableKind LooseStones = new()
    {
        Name = "Loose Stones", Tool = ToolPurpose.Hands, Health = 40f, DamagePerHit = 20f, RegrowDelay = 600f,
        Debris = new Color(0.5f, 0.46f, 0.4f), Surface = HitSurface.Soil, Prompt = "Pick up stones", GroundCover = true,
    };

    // Two pickings, 4–6 mushrooms: roasted on the fire, the first cooked meal needs no hunt.
    public static readonly GatherableKind Mushrooms = new()
    {
        Name = "Mushrooms", Tool = ToolPurpose.Hands, Health = 40f, DamagePerHit = 20f, RegrowDelay = 300f,
        Debris = new Color(0.62f, 0.42f, 0.28f), Surface = HitSurface.Foliage, Prompt = "Pick mushrooms", GroundCover = true,
    };

    /// <summary>Every kind the forest grows.</summary>
    public static IReadOnlyList<GatherableKind> All { get; } = [Tree, Rock, Bush, FibrePlant, LooseStones, Mushrooms];
}

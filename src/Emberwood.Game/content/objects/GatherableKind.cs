using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.content.objects;

/// <summary>The tuning of one kind of gatherable object: its tool, toughness, regrowth and hit effect.</summary>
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

    public static readonly GatherableKind Tree = new()
    {
        Name = "Tree", Tool = ToolPurpose.Axe, Health = 100f, DamagePerHit = 20f, RegrowDelay = 300f,
        FallsWhenDepleted = true, Debris = new Color(0.78f, 0.6f, 0.38f),
    };

    public static readonly GatherableKind Rock = new()
    {
        Name = "Rock", Tool = ToolPurpose.Pickaxe, Health = 120f, DamagePerHit = 20f, RegrowDelay = 420f,
        Debris = new Color(0.62f, 0.61f, 0.6f),
    };

    public static readonly GatherableKind Bush = new()
    {
        Name = "Bush", Tool = ToolPurpose.Hands, Health = 60f, DamagePerHit = 20f, RegrowDelay = 120f,
        Debris = new Color(0.36f, 0.6f, 0.26f),
    };
}

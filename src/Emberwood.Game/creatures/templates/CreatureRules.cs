namespace Emberwood.Game.creatures.templates;

/// <summary>What makes the forest's creatures fair to meet; each kind's blow and gait are in its own file.</summary>
public sealed record CreatureRules
{
    /// <summary>Seconds a creature stands and cries out on noticing the player before it runs at him.</summary>
    public required float WarningSeconds { get; init; }

    /// <summary>Seconds after a revive or respawn in which no creature hunts the player.</summary>
    public required float RespawnGraceSeconds { get; init; }

    /// <summary>Seconds of a game's first play in which the start clearing is not hunted in.</summary>
    public required float StartSafeSeconds { get; init; }

    /// <summary>Metres round the player's start that those first seconds keep safe.</summary>
    public required float StartSafeRadius { get; init; }

    /// <summary>A creature may appear out of the player's view no nearer than this.</summary>
    public required float SpawnHiddenDistance { get; init; }

    /// <summary>From this far a creature may appear anywhere, in view or not.</summary>
    public required float SpawnClearDistance { get; init; }

    /// <summary>However many creatures are at the player, their blows land no closer together than this.</summary>
    public required float LeastSecondsBetweenBlows { get; init; }
}

/*
 * Carries the creature rules as nullable numbers, so that a field left out reaches the checks in
 * ForestTuning.TryLoad as null instead of passing for zero.
 */
namespace Emberwood.Game.world.tuning;

/// <summary>The "creatures" section: the fairness rules.</summary>
internal sealed class CreatureRulesJson
{
    public float? WarningSeconds { get; set; }

    public float? RespawnGraceSeconds { get; set; }

    public float? StartSafeSeconds { get; set; }

    public float? StartSafeRadius { get; set; }

    public float? SpawnHiddenDistance { get; set; }

    public float? SpawnClearDistance { get; set; }

    public float? LeastSecondsBetweenBlows { get; set; }
}

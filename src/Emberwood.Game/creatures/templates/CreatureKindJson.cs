/*
 * Carries a creature file's values from the JSON reader to CreatureKinds.Check, which tests them
 * and copies them into a CreatureKind; a property's camelCase name is its key in the file.
 */
namespace Emberwood.Game.creatures.templates;

/// <summary>A creature kind's file as written; every field optional here so the loader can name what is missing.</summary>
internal sealed class CreatureKindJson
{
    public string? Name { get; set; }

    public string? Model { get; set; }

    public float? Resistance { get; set; }

    public float? RegenPause { get; set; }

    public float? RegenSpeed { get; set; }

    public float? Radius { get; set; }

    public float? Height { get; set; }

    public float? WalkSpeed { get; set; }

    public float? RunSpeed { get; set; }

    public float? SightRange { get; set; }

    public float? ViewAngle { get; set; }

    public float? EyeHeight { get; set; }

    public float? StoppingDistance { get; set; }

    public float? Reach { get; set; }

    public float? Damage { get; set; }

    public float? Cooldown { get; set; }

    /// <summary>
    /// Checked against the range from 0 to this kind's own cooldown, so lowering cooldown in a file
    /// can make its hitDelay invalid.
    /// </summary>
    public float? HitDelay { get; set; }

    public float? WanderRadius { get; set; }

    public float? VoicePitch { get; set; }
}

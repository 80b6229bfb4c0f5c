using Emberwood.Engine.Core;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// The tuning of one kind of creature: body, vitals, senses, gait, blow and voice, read from its
/// file under content/creatures/ (<see cref="CreatureKinds"/>).
/// </summary>
public sealed record CreatureKind
{
    public required string Name { get; init; }

    /// <summary>Builds the model's parts under the root and returns its animation.</summary>
    public required Func<GameObject, int, CreatureAnimation> Model { get; init; }

    public required float Resistance { get; init; }

    /// <summary>Seconds without a hit before health regenerates, and health per second then.</summary>
    public required float RegenPause { get; init; }

    public required float RegenSpeed { get; init; }

    public required float Radius { get; init; }

    public required float Height { get; init; }

    public required float WalkSpeed { get; init; }

    public required float RunSpeed { get; init; }

    public required float SightRange { get; init; }

    public required float ViewAngle { get; init; }

    public required float EyeHeight { get; init; }

    public required float StoppingDistance { get; init; }

    public required float Reach { get; init; }

    public required float Damage { get; init; }

    public required float Cooldown { get; init; }

    public required float HitDelay { get; init; }

    public required float WanderRadius { get; init; }

    /// <summary>Pitch of the synthesised voice: 1 a human shriek, higher a snarl, lower a roar.</summary>
    public required float VoicePitch { get; init; }

    public static CreatureKind ForestDweller => CreatureKinds.BuiltIn.Get(CreatureKinds.ForestDwellerName);

    public static CreatureKind Wolf => CreatureKinds.BuiltIn.Get(CreatureKinds.WolfName);
}

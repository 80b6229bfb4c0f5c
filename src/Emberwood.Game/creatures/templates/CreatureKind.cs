using Emberwood.Engine.Core;

namespace Emberwood.Game.creatures.templates;

/// <summary>The tuning of one kind of creature: body, vitals, senses, gait, blow and voice.</summary>
public sealed record CreatureKind
{
    public required string Name { get; init; }

    /// <summary>Builds the model's parts under the root and returns its animation.</summary>
    public required Func<GameObject, int, CreatureAnimation> Model { get; init; }

    public float Resistance { get; init; } = 0.1f;

    /// <summary>Seconds without a hit before health regenerates, and health per second then.</summary>
    public float RegenPause { get; init; } = 8f;

    public float RegenSpeed { get; init; } = 2f;

    public float Radius { get; init; } = 0.35f;

    public float Height { get; init; } = 1.8f;

    public float WalkSpeed { get; init; } = 1.6f;

    public float RunSpeed { get; init; } = 4.5f;

    public float SightRange { get; init; } = 20f;

    public float ViewAngle { get; init; } = 140f;

    public float EyeHeight { get; init; } = 1.6f;

    public float StoppingDistance { get; init; } = 1.4f;

    public float Reach { get; init; } = 2.2f;

    public float Damage { get; init; } = 15f;

    public float Cooldown { get; init; } = 1.5f;

    public float HitDelay { get; init; } = 0.35f;

    public float WanderRadius { get; init; } = 8f;

    /// <summary>Pitch of the synthesised voice: 1 a human shriek, higher a snarl, lower a roar.</summary>
    public float VoicePitch { get; init; } = 1f;

    public static readonly CreatureKind ForestDweller = new()
    {
        Name = "Forest Dweller",
        Model = HumanoidModel.Build,
        Resistance = 0.1f,
        Radius = 0.35f,
        Height = 1.8f,
        WalkSpeed = 1.5f,
        RunSpeed = 4.4f,
        SightRange = 22f,
        EyeHeight = 1.6f,
        StoppingDistance = 1.4f,
        Reach = 2.2f,
        Damage = 15f,
        Cooldown = 1.5f,
        VoicePitch = 0.85f,
    };

    public static readonly CreatureKind Wolf = new()
    {
        Name = "Wolf",
        Model = WolfModel.Build,
        Resistance = 0f,
        RegenPause = 6f,
        RegenSpeed = 3f,
        Radius = 0.4f,
        Height = 0.9f,
        WalkSpeed = 1.8f,
        RunSpeed = 5.6f,
        SightRange = 26f,
        ViewAngle = 200f,
        EyeHeight = 0.75f,
        StoppingDistance = 1.2f,
        Reach = 1.9f,
        Damage = 10f,
        Cooldown = 1.1f,
        HitDelay = 0.25f,
        WanderRadius = 14f,
        VoicePitch = 1.5f,
    };
}

using Emberwood.Engine.Core;

namespace Emberwood.Game.content.creatures;

/// <summary>
/// What a creature's model hands to its animation: the parts that move and how the body moves.
/// The model is content; the creature it becomes (creatures/templates) makes the animation from it.
/// </summary>
public sealed class CreatureRig
{
    /// <summary>Everything visible; the collapse turns and lowers it.</summary>
    public required Transform Model { get; init; }

    public required Transform Torso { get; init; }

    public required Transform Head { get; init; }

    /// <summary>Legs in pairs that step together: even entries in one phase, odd ones in the other.</summary>
    public required Transform[] Legs { get; init; }

    /// <summary>Arms, swinging against the legs; the first strikes.</summary>
    public Transform[] Arms { get; init; } = [];

    /// <summary>True for four legs: the attack is a lunge of the head rather than a swing of the arm.</summary>
    public bool Quadruped { get; init; }

    /// <summary>Steps per second walking and running; null keeps the animation's own.</summary>
    public float? WalkCadence { get; init; }

    public float? RunCadence { get; init; }

    /// <summary>How far the model rises as it falls onto its side, so the body rests on the ground rather than in it.</summary>
    public required float LyingHeight { get; init; }
}

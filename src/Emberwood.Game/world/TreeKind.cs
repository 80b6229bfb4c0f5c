using Emberwood.Engine.Rendering;

namespace Emberwood.Game.world;

/// <summary>One of the forest's tree species: its name (the prompt's), its model and where it grows.</summary>
public sealed record TreeKind
{
    public required string Name { get; init; }

    /// <summary>Builds one variant of the model from a seed.</summary>
    public required Func<int, Mesh> Model { get; init; }

    /// <summary>Added to the forest's seed for the model's first variant.</summary>
    public required int ModelSeed { get; init; }

    /// <summary>A tree's roll (0–1) below this, and not below an earlier species', makes it this species.</summary>
    public required float RollBelow { get; init; }

    /// <summary>On ground higher than this many metres over the clearing, a roll below <see cref="HighGroundRollBelow"/> makes it this species; null: no such rule.</summary>
    public float? HighGroundAbove { get; init; }

    public float HighGroundRollBelow { get; init; }

    /// <summary>Within this many metres of the pond's edge, a roll above <see cref="NearWaterRollAbove"/> makes it this species (over high ground); null: no such rule.</summary>
    public float? NearWaterWithin { get; init; }

    public float NearWaterRollAbove { get; init; }
}

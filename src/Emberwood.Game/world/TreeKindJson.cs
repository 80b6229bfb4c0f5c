namespace Emberwood.Game.world;

/// <summary>The tree species file as written; every field optional here so the loader can name what is missing.</summary>
internal sealed class TreeSpeciesFileJson
{
    public List<TreeKindJson?>? Species { get; set; }
}

/// <summary>One species as written.</summary>
internal sealed class TreeKindJson
{
    public string? Name { get; set; }

    public string? Model { get; set; }

    public int? ModelSeed { get; set; }

    public float? RollBelow { get; set; }

    public HighGroundJson? HighGround { get; set; }

    public NearWaterJson? NearWater { get; set; }
}

/// <summary>A species' claim on high ground.</summary>
internal sealed class HighGroundJson
{
    public float? Above { get; set; }

    public float? RollBelow { get; set; }
}

/// <summary>A species' claim on the pond's shore.</summary>
internal sealed class NearWaterJson
{
    public float? Within { get; set; }

    public float? RollAbove { get; set; }
}

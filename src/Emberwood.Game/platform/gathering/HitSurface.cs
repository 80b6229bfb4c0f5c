namespace Emberwood.Game.platform.gathering;

/// <summary>What a swing struck, which decides what flies off it.</summary>
public enum HitSurface
{
    /// <summary>Bark and chips.</summary>
    Wood,

    /// <summary>Hot sparks and grit.</summary>
    Stone,

    /// <summary>Torn leaves.</summary>
    Foliage,

    /// <summary>Loose earth and grit, where stones are picked off the ground.</summary>
    Soil,
}

namespace Emberwood.Game.world.effects;

/// <summary>What a swing struck, which decides what flies off it.</summary>
public enum HitSurface
{
    /// <summary>Bark and chips.</summary>
    Wood,

    /// <summary>Hot sparks and grit.</summary>
    Stone,

    /// <summary>Torn leaves.</summary>
    Foliage,
}

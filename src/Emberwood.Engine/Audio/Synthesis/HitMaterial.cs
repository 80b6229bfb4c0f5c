namespace Emberwood.Engine.Audio.Synthesis;

/// <summary>What a blow strikes.</summary>
public enum HitMaterial
{
    Flesh,
    Wood,
    Stone,
}

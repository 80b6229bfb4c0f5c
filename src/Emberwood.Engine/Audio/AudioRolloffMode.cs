namespace Emberwood.Engine.Audio;

/// <summary>How a positional sound fades with distance beyond its minimum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance (min / distance), held at its maximum-distance level beyond that.</summary>
    Logarithmic = 0,

    /// <summary>Straight down from full at the minimum distance to silence at the maximum.</summary>
    Linear = 1,
}

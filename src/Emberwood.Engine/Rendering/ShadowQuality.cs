namespace Emberwood.Engine.Rendering;

/// <summary>How the sun's and the moon's shadows are drawn: not at all, a small map with one filtered tap, or a larger map with a softer edge.</summary>
public enum ShadowQuality
{
    Off,
    Low,
    High,
}

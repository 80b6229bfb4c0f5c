namespace Emberwood.Game.platform.ads;

/// <summary>Where the fallback network puts a banner on the screen; top is its first value.</summary>
public enum FallbackAdPosition
{
    Top,
    Bottom,
}

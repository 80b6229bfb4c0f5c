namespace Emberwood.Game.platform.ads;

/// <summary>Where the primary network puts a banner on the screen.</summary>
public enum PrimaryBannerPosition
{
    Top,
    Bottom,
}

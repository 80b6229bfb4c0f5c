namespace Emberwood.Game.platform.ads;

/// <summary>A fallback banner's size: the adaptive one spans the screen's width with a height that suits it.</summary>
public readonly record struct FallbackAdSize(bool FullWidth, float Width, float Height)
{
    public static FallbackAdSize AdaptiveFullWidth { get; } = new(true, 0f, 0f);

    /// <summary>The strip for a screen (in UI units) of the given width.</summary>
    public (float width, float height) For(float screenWidth) =>
        FullWidth ? (screenWidth, Math.Clamp(screenWidth * 0.0625f, 50f, 90f)) : (Width, Height);
}

namespace Emberwood.Engine.Rendering;

/// <summary>How far from the eye a renderer is still drawn.</summary>
public static class DrawReach
{
    /// <summary>A thing is drawn up to this many times its bounding radius away, unless it says otherwise.</summary>
    public const float SizeDistanceFactor = 160f;

    /// <summary>Even tiny things are drawn this close.</summary>
    public const float MinimumDrawDistance = 25f;

    /// <summary>The renderer's own limit when it set one, else one from its size.</summary>
    public static float Of(float maxDrawDistance, float radius) =>
        maxDrawDistance > 0f ? maxDrawDistance : MathF.Max(radius * SizeDistanceFactor, MinimumDrawDistance);
}

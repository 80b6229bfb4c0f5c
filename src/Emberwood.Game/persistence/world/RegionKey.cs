using System.Globalization;
using System.Numerics;

namespace Emberwood.Game.persistence.world;

/// <summary>
/// A square of the forest the world record keeps apart, so a save re-encodes only the squares
/// that changed and a square applies its part when it loads. <see cref="Global"/> holds what
/// belongs to no ground (slot positions, goals).
/// </summary>
public readonly record struct RegionKey(short X, short Z)
{
    /// <summary>Metres along a region's side.</summary>
    public const float Size = 64f;

    /// <summary>The region of state with no place on the ground.</summary>
    public static RegionKey Global { get; } = new(short.MinValue, short.MinValue);

    public bool IsGlobal => this == Global;

    /// <summary>The region a world position lies in.</summary>
    public static RegionKey Of(Vector3 position) =>
        new(Axis(position.X), Axis(position.Z));

    private static short Axis(float metres)
    {
        var cell = MathF.Floor(metres / Size);
        // Beyond ±2,000 km every position shares the last region rather than wrapping onto another.
        return (short)Math.Clamp(float.IsFinite(cell) ? cell : 0f, short.MinValue + 1, short.MaxValue);
    }

    public override string ToString() =>
        IsGlobal ? "global" : string.Create(CultureInfo.InvariantCulture, $"{X},{Z}");
}

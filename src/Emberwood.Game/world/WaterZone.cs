using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Game.world;

/// <summary>
/// Drinkable water: a round zone on the water's surface. A drink interaction asks whether the
/// point the player looks at or stands near lies in one (<see cref="Contains"/>, <see cref="DistanceTo"/>);
/// the <see cref="DrinkWater"/> beside it is what the interaction ray finds.
/// </summary>
public sealed class WaterZone : Behaviour
{
    public const string WaterTag = "Water";

    /// <summary>Radius of the drinkable surface around the object's position.</summary>
    public float radius = 8f;

    /// <summary>How far below and above the surface a point still counts as at the water.</summary>
    public float depth = 1.5f;

    public Vector3 surface => transform.position;

    public bool Contains(Vector3 point)
    {
        var c = transform.position;
        var dx = point.X - c.X;
        var dz = point.Z - c.Z;
        return dx * dx + dz * dz <= radius * radius && MathF.Abs(point.Y - c.Y) <= depth;
    }

    /// <summary>Horizontal distance from a point to the water's edge; 0 inside.</summary>
    public float DistanceTo(Vector3 point)
    {
        var c = transform.position;
        var d = MathF.Sqrt((point.X - c.X) * (point.X - c.X) + (point.Z - c.Z) * (point.Z - c.Z));
        return MathF.Max(0f, d - radius);
    }
}

using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Game.platform;
using Emberwood.Game.player;

namespace Emberwood.Game.world;

/// <summary>
/// Offers the water a player stands in or at the edge of, whichever way he looks: from eyes 1.65 m
/// up, the surface at his feet lies outside the interaction ray unless he looks almost straight down.
/// </summary>
public sealed class WaterNearby : INearbyInteraction
{
    /// <summary>How far from the water's edge the feet may be, in metres.</summary>
    public const float Reach = 1f;

    private readonly IReadOnlyList<WaterZone> _zones;
    private readonly RaycastHitInfo?[] _records;

    public WaterNearby(IReadOnlyList<WaterZone> zones)
    {
        _zones = zones ?? throw new ArgumentNullException(nameof(zones));
        _records = new RaycastHitInfo?[zones.Count];
    }

    public RaycastHitInfo? Near(PlayerEventHandler player)
    {
        var feet = player.transform.position;
        for (var i = 0; i < _zones.Count; i++)
        {
            var zone = _zones[i];
            if (zone.IsDestroyed || !zone.isActiveAndEnabled || MathF.Abs(feet.Y - zone.surface.Y) > zone.depth + Reach || zone.DistanceTo(feet) > Reach) continue;
            if (_records[i] is { } known) return known;
            if (zone.GetComponent<Collider>() is not { } surface) continue;
            // A point on the surface under the player, far enough that the view never counts as against it.
            var hit = new RaycastHit { collider = surface, point = feet with { Y = zone.surface.Y }, normal = Vector3.UnitY, distance = 1.65f };
            return _records[i] = new RaycastHitInfo(hit);
        }
        return null;
    }
}

using System.Numerics;

namespace Emberwood.Game.flow.photo;

/// <summary>
/// Where photo mode's camera may go: within a reach of the player's eyes, and never below the
/// ground under it (a clearance above it, so the near clip does not cut into a slope).
/// </summary>
public static class PhotoRange
{
    /// <summary>
    /// The nearest allowed point to <paramref name="wanted"/>. The ground wins over the reach: on a
    /// slope the point is lifted, and then drawn in towards the eyes, until both hold.
    /// </summary>
    /// <param name="groundAt">The ground's height under a point; null where there is no ground to keep above.</param>
    public static Vector3 Clamp(Vector3 wanted, Vector3 eyes, float reach, float clearance, Func<Vector3, float>? groundAt)
    {
        var p = IntoReach(wanted, eyes, reach);
        if (groundAt is null) return p;
        // Each lift changes the height, each pull the place; a few rounds settle (the eyes themselves are above the ground).
        for (var round = 0; round < 6; round++)
        {
            var floor = groundAt(p) + clearance;
            if (p.Y >= floor) return p;
            p.Y = floor;
            if (Vector3.DistanceSquared(p, eyes) <= reach * reach) return p;
            var rise = p.Y - eyes.Y;
            var across = new Vector2(p.X - eyes.X, p.Z - eyes.Z);
            var allowed = rise >= reach ? 0f : MathF.Sqrt(reach * reach - rise * rise);
            var length = across.Length();
            if (length > allowed && length > 0f) across *= allowed / length;
            p = new Vector3(eyes.X + across.X, MathF.Min(p.Y, eyes.Y + reach), eyes.Z + across.Y);
        }
        return p with { Y = MathF.Max(p.Y, groundAt(p) + clearance) };
    }

    private static Vector3 IntoReach(Vector3 wanted, Vector3 eyes, float reach)
    {
        var offset = wanted - eyes;
        var distance = offset.Length();
        return distance <= reach || distance == 0f ? wanted : eyes + offset * (reach / distance);
    }
}

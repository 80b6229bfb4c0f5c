using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;

namespace Emberwood.Game.world;

/// <summary>
/// The walkable grid of a forest, worked out from its plan rather than from the physics world: the
/// scene's colliders only join the world when the scene starts, and the creatures are placed on the
/// grid while the scene is still being built. Ground too steep, the pond and the round footprint
/// of every solid thing (grown by the agent's radius) are blocked.
/// </summary>
internal static class ForestNavigation
{
    public const float CellSize = 1f;
    public const float AgentRadius = 0.45f;
    public const float MaxSlope = 40f;

    /// <param name="obstacles">Solid things as (x, z, radius).</param>
    public static NavGrid Bake(ForestLayout layout, IReadOnlyList<Vector3> obstacles)
    {
        var half = layout.PlayHalf;
        var cells = (int)(half * 2f / CellSize);
        var origin = new Vector3(-half, 0f, -half);
        var grid = new NavGrid(origin, cells, cells, CellSize);
        var cosSlope = MathF.Cos(MaxSlope * Mathf.Deg2Rad);
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var p = new Vector2(origin.X + (x + 0.5f) * CellSize, origin.Z + (z + 0.5f) * CellSize);
                var h = layout.Height(p.X, p.Y);
                var walkable = layout.field.SampleNormal(p.X + layout.Half, p.Y + layout.Half).Y >= cosSlope
                    && Vector2.Distance(p, layout.pond) > layout.PondRadius - 0.5f;
                grid.SetCell(x, z, walkable, h, walkable ? (byte)0 : NavGrid.Blocked);
            }
        }
        foreach (var o in obstacles)
        {
            var reach = o.Z + AgentRadius;
            var x0 = (int)MathF.Floor((o.X - reach - origin.X) / CellSize);
            var x1 = (int)MathF.Floor((o.X + reach - origin.X) / CellSize);
            var z0 = (int)MathF.Floor((o.Y - reach - origin.Z) / CellSize);
            var z1 = (int)MathF.Floor((o.Y + reach - origin.Z) / CellSize);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (!grid.InGrid(x, z)) continue;
                    var cx = origin.X + (x + 0.5f) * CellSize - o.X;
                    var cz = origin.Z + (z + 0.5f) * CellSize - o.Y;
                    if (cx * cx + cz * cz < reach * reach) grid.SetWalkable(x, z, false);
                }
            }
        }
        return grid;
    }
}

using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.building;

/// <summary>The low-poly models of what the player builds that the forest has no model for.</summary>
public static class BuildPieceModels
{
    public const float WallWidth = 2.4f;
    public const float WallHeight = 2f;
    public const float WallThickness = 0.3f;
    public static readonly Vector3 BagSize = new(0.8f, 0.18f, 2f);

    /// <summary>A wall of upright split logs along X, standing on the origin, with a crossbar behind.</summary>
    public static Mesh WoodenWall(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder();
        const int logs = 8;
        var radius = WallWidth / logs * 0.5f;
        for (var i = 0; i < logs; i++)
        {
            var height = WallHeight - 0.12f + noise.Lattice(i, 3) * 0.24f;
            b.color = new Color32((byte)(96 + noise.Lattice(i, 7) * 24), 68, 44);
            b.matrix = Matrix4x4.CreateTranslation(-WallWidth * 0.5f + radius * (2 * i + 1), 0f, 0f);
            MeshShapes.Cylinder(b, radius, radius * 0.92f, height, 6);
        }
        b.color = new Color32(70, 50, 34);
        foreach (var y in new[] { 0.45f, 1.45f })
        {
            b.matrix = Matrix4x4.CreateTranslation(0f, y, radius + 0.04f);
            MeshShapes.Box(b, new Vector3(WallWidth, 0.12f, 0.08f));
        }
        return b.ToMesh($"Wooden Wall {seed}", flatShaded: true);
    }

    /// <summary>A rolled-out hide bag along Z on the ground, its head end rolled up for a pillow.</summary>
    public static Mesh SleepingBag(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = new Color32((byte)(112 + noise.Lattice(1, 2) * 20), 88, 60) };
        b.matrix = Matrix4x4.CreateTranslation(0f, BagSize.Y * 0.5f, 0f);
        MeshShapes.Box(b, BagSize);
        b.color = new Color32(150, 124, 90);
        b.matrix = Matrix4x4.CreateTranslation(0f, BagSize.Y + 0.005f, -BagSize.Z * 0.2f);
        MeshShapes.Box(b, new Vector3(BagSize.X * 0.9f, 0.01f, BagSize.Z * 0.55f));
        b.color = new Color32(96, 74, 50);
        b.matrix = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(BagSize.X * 0.5f, BagSize.Y + 0.1f, BagSize.Z * 0.5f - 0.15f);
        MeshShapes.Cylinder(b, 0.12f, 0.12f, BagSize.X, 7);
        return b.ToMesh($"Sleeping Bag {seed}", flatShaded: true);
    }
}

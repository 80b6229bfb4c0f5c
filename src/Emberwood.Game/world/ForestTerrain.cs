using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;

namespace Emberwood.Game.world;

/// <summary>The ground: painted low-poly chunks (grass, dry patches, bare slopes, dirt paths, sandy shore) and one height collider.</summary>
internal static class ForestTerrain
{
    private const int Chunk = 16;

    /// <summary>Beyond this the ground is drawn from every second sample: a quarter of its triangles where a cell is a few pixels.</summary>
    private const float FarGround = 35f;

    /// <summary>Beyond this the ground is drawn from every fourth sample: deep in the haze a hill's shape is all that shows.</summary>
    private const float DistantGround = 75f;

    /// <summary>Deep enough to close the slit between a far piece and a near one on the forest's slopes.</summary>
    private const float FarSkirt = 2f;

    /// <summary>A distant piece stands off its neighbours' edges by more: its edge cuts across twice as many samples.</summary>
    private const float DistantSkirt = 4f;

    private static readonly Color32 Grass = new(84, 118, 54);
    private static readonly Color32 Meadow = new(112, 134, 60);
    private static readonly Color32 Dry = new(128, 122, 72);
    private static readonly Color32 Dirt = new(112, 92, 64);
    private static readonly Color32 Shore = new(150, 136, 98);
    private static readonly Color32 Mud = new(70, 62, 48);

    public static TerrainCollider Build(Scene scene, ForestLayout layout)
    {
        var field = layout.field;
        var half = layout.Half;
        var noise = new ValueNoise(layout.seed + 5);
        var terrain = scene.CreateObject("Terrain");
        terrain.transform.position = new Vector3(-half, 0f, -half);
        var material = new Material("Ground") { renderQueue = 1 };
        Color32 Paint(Vector3 local, Vector3 normal)
        {
            var p = new Vector2(local.X - half, local.Z - half);
            // Value noise keeps its lattice's square cells (flat along each lattice line): two
            // octaves on a turned grid soften them, so the meadow patches do not show up as a
            // chequer of squares lined up with the chunks.
            var q = new Vector2(p.X * 0.8f - p.Y * 0.6f, p.X * 0.6f + p.Y * 0.8f);
            var patch = noise.Fbm(q.X * 0.05f + 13.7f, q.Y * 0.05f + 5.3f, 2);
            var c = TerrainMesh.Mix(Grass, Meadow, Mathf.SmoothStep(0f, 1f, (patch - 0.3f) / 0.4f));
            c = TerrainMesh.Mix(c, Dry, Mathf.Clamp01((local.Y - 4f) / 10f) * 0.7f);
            // Open ground is lighter: a meadow round the clearing and the camp.
            c = TerrainMesh.Mix(c, Meadow, 0.5f * Mathf.Clamp01((ForestLayout.ClearingRadius + 6f - p.Length()) / 4f));
            var path = layout.PathDistance(p);
            c = TerrainMesh.Mix(c, Dirt, Mathf.Clamp01((1.6f - path) / 1.2f) * 0.85f);
            var pond = Vector2.Distance(p, layout.pond) - layout.PondRadius;
            if (pond < 2.5f) c = TerrainMesh.Mix(c, pond < 0f ? Mud : Shore, Mathf.Clamp01((2.5f - pond) / 2f));
            return TerrainMesh.Mix(c, Dirt, Mathf.Clamp01((0.9f - normal.Y) * 5f));
        }
        // In chunks, so the ground behind the camera is culled rather than drawn. The chunks' meshes
        // only read the height field and the layout: they are built on all cores, in a fixed order.
        var across = (field.resolution - 1 + Chunk - 1) / Chunk;
        var meshes = new Mesh[across * across];
        Parallel.For(0, meshes.Length, i =>
        {
            var cx = i % across * Chunk;
            var cz = i / across * Chunk;
            var near = TerrainMesh.BuildPainted(field, cx, cz, cx + Chunk, cz + Chunk, Paint);
            var far = TerrainMesh.BuildPainted(field, cx, cz, cx + Chunk, cz + Chunk, Paint, name: "Terrain far", step: 2, skirt: FarSkirt);
            near.lod = far;
            near.lodDistance = FarGround;
            far.lod = TerrainMesh.BuildPainted(field, cx, cz, cx + Chunk, cz + Chunk, Paint, name: "Terrain distant", step: 4, skirt: DistantSkirt);
            far.lodDistance = DistantGround;
            meshes[i] = near;
        });
        foreach (var mesh in meshes)
        {
            var part = scene.CreateObject("Ground", terrain.transform);
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            r.maxDrawDistance = float.MaxValue;
            r.isStatic = true;
        }
        var collider = terrain.AddComponent<TerrainCollider>();
        collider.SetHeights(field.resolution, field.resolution, field.cellSize, field.heights);
        return collider;
    }
}

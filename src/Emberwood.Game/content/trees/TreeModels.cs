using System.Collections.Frozen;
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.trees;

/// <summary>The forest's trees, each built from a seed so trees of one species differ a little, with their far and distant versions; a species names one under "model".</summary>
public static class TreeModels
{
    private static readonly Color32 Bark = new(92, 64, 42);

    public static readonly IReadOnlyDictionary<string, Func<int, Mesh>> ByName =
        new Dictionary<string, Func<int, Mesh>>(StringComparer.Ordinal)
        {
            ["Fir"] = Fir,
            ["Broadleaf"] = Broadleaf,
            ["Pine"] = Pine,
            ["Birch"] = Birch,
        }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>A fir: a trunk and three stacked cones, each variant a little different; far, with a simpler version for the distance.</summary>
    public static Mesh Fir(int seed) => WithLod(FirModel(seed, Detail.Near), FirModel(seed, Detail.Far), $"Fir {seed} distant");

    private static Mesh FirModel(int seed, Detail detail)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Bark };
        // Unseen faces cost vertices for nothing: the trunk's ends are in the ground and the crown.
        MeshShapes.Cylinder(b, 0.22f, 0.14f, 2.2f, detail == Detail.Near ? 6 : 3, caps: false);
        var green = new Color32((byte)(38 + noise.Lattice(1, 0) * 25), (byte)(86 + noise.Lattice(2, 0) * 40), (byte)(40 + noise.Lattice(3, 0) * 20));
        Tiers(b, noise, green, tiers: 3, detail, y: 1.1f, radius: 1.9f + noise.Lattice(4, 0) * 0.5f, firstHeight: 2.6f, heightStep: 0.35f, rise: 0.55f, narrowing: 0.72f, segments: 7, shadeStep: 12);
        return b.ToMesh(Name("Fir", seed, detail), flatShaded: true);
    }

    /// <summary>How finely a model is built: near, or far (from <see cref="TreeLodDistance"/>). From <see cref="TreeDistantDistance"/> on a tree is a picture of its near model.</summary>
    private enum Detail
    {
        Near,
        Far,
    }

    private static string Name(string kind, int seed, Detail detail) => detail == Detail.Far ? $"{kind} {seed} far" : $"{kind} {seed}";

    /// <summary>
    /// A conifer's stacked cones. The far version keeps the first tier and lets one cone run from
    /// the second tier's foot to the top, with fewer sides: the same outline in a third of the vertices.
    /// </summary>
    private static void Tiers(MeshBuilder b, ValueNoise noise, Color32 green, int tiers, Detail detail, float y, float radius, float firstHeight, float heightStep, float rise, float narrowing, int segments, int shadeStep)
    {
        var top = y;
        var r = radius;
        for (var i = 0; i < tiers; i++)
        {
            var h = firstHeight - i * heightStep;
            top = i == tiers - 1 ? top + h : top + h * rise;
            r *= narrowing;
        }
        var far = detail == Detail.Far;
        for (var i = 0; i < tiers; i++)
        {
            var shade = (byte)(i * shadeStep);
            b.color = new Color32((byte)(green.r + shade), (byte)(green.g + shade), (byte)(green.b + shade / 2));
            b.matrix = Matrix4x4.CreateRotationY(noise.Lattice(5, i) * 3f) * Matrix4x4.CreateTranslation(0, y, 0);
            var height = firstHeight - i * heightStep;
            if (far && i == 1)
            {
                MeshShapes.Cone(b, radius, top - y, segments - 2, cap: false);
                break;
            }
            MeshShapes.Cone(b, radius, height, far ? segments - 2 : segments, cap: i == 0);
            y += height * rise;
            radius *= narrowing;
        }
        b.matrix = Matrix4x4.Identity;
    }

    /// <summary>A broadleaf tree: a trunk under a lumpy round crown; far, with a simpler version for the distance.</summary>
    public static Mesh Broadleaf(int seed) => WithLod(BroadleafModel(seed, Detail.Near), BroadleafModel(seed, Detail.Far), $"Broadleaf {seed} distant");

    private static Mesh BroadleafModel(int seed, Detail detail)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Bark };
        MeshShapes.Cylinder(b, 0.25f, 0.18f, 2.6f, detail == Detail.Near ? 6 : 3, caps: false);
        var crown = new MeshBuilder { color = new Color32((byte)(70 + noise.Lattice(1, 1) * 30), (byte)(110 + noise.Lattice(2, 1) * 40), 42) };
        var far = detail == Detail.Far;
        MeshShapes.Sphere(crown, 1.8f, far ? 5 : 7, far ? 3 : 5);
        var lumpy = MeshShapes.Jitter(crown.ToMesh(), noise, 0.35f);
        b.matrix = Matrix4x4.Identity;
        b.Append(lumpy, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 3.6f, 0));
        return b.ToMesh(Name("Broadleaf", seed, detail), flatShaded: true);
    }

    /// <summary>A tall slender pine: a long bare trunk and a narrow crown of four tiers; far, with a simpler version for the distance.</summary>
    public static Mesh Pine(int seed) => WithLod(PineModel(seed, Detail.Near), PineModel(seed, Detail.Far), $"Pine {seed} distant");

    private static Mesh PineModel(int seed, Detail detail)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = new Color32(104, 70, 46) };
        MeshShapes.Cylinder(b, 0.2f, 0.1f, 4.2f, detail == Detail.Near ? 6 : 3, caps: false);
        var green = new Color32((byte)(30 + noise.Lattice(1, 0) * 20), (byte)(70 + noise.Lattice(2, 0) * 30), (byte)(48 + noise.Lattice(3, 0) * 20));
        Tiers(b, noise, green, tiers: 4, detail, y: 2.6f, radius: 1.35f + noise.Lattice(4, 0) * 0.3f, firstHeight: 2.1f, heightStep: 0.2f, rise: 0.6f, narrowing: 0.8f, segments: 6, shadeStep: 9);
        return b.ToMesh(Name("Pine", seed, detail), flatShaded: true);
    }

    /// <summary>A birch: a pale trunk with dark marks under a small light-green crown of two lumps; far, with a simpler version for the distance.</summary>
    public static Mesh Birch(int seed) => WithLod(BirchModel(seed, Detail.Near), BirchModel(seed, Detail.Far), $"Birch {seed} distant");

    private static Mesh BirchModel(int seed, Detail detail)
    {
        var far = detail != Detail.Near;
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = new Color32(214, 208, 194) };
        MeshShapes.Cylinder(b, 0.16f, 0.1f, 3.4f, far ? 3 : 6, caps: false);
        b.color = new Color32(60, 56, 52);
        // The marks are a pixel wide from afar.
        for (var i = 0; i < 3 && !far; i++)
        {
            b.matrix = Matrix4x4.CreateTranslation(0f, 0.7f + i * 0.9f + noise.Lattice(6, i) * 0.3f, 0f);
            MeshShapes.Cylinder(b, 0.165f, 0.16f, 0.08f, 6, caps: false);
        }
        b.matrix = Matrix4x4.Identity;
        var leaf = new Color32((byte)(112 + noise.Lattice(1, 2) * 30), (byte)(150 + noise.Lattice(2, 2) * 30), 58);
        for (var i = 0; i < 2; i++)
        {
            var crown = new MeshBuilder { color = leaf };
            MeshShapes.Sphere(crown, 1.15f - i * 0.25f, far ? 4 : 6, far ? 3 : 4);
            var lumpy = MeshShapes.Jitter(crown.ToMesh(), new ValueNoise(seed + i), 0.3f);
            b.Append(lumpy, Matrix4x4.CreateScale(1f, 1.2f, 1f) * Matrix4x4.CreateTranslation(noise.Lattice(7, i) * 0.6f - 0.3f, 3.6f + i * 1.1f, noise.Lattice(8, i) * 0.6f - 0.3f));
        }
        return b.ToMesh(Name("Birch", seed, detail), flatShaded: true);
    }

    /// <summary>Beyond this a tree is drawn with its far version: about 70 pixels tall at 1280×720, where a side more or less does not show.</summary>
    public const float TreeLodDistance = 45f;

    /// <summary>Beyond this a tree is a card turned to the eye with a picture of its near model on it: some 45 pixels tall, half hidden by the haze.</summary>
    public const float TreeDistantDistance = 60f;

    private static Mesh WithLod(Mesh near, Mesh far, string distantName)
    {
        near.lod = far;
        near.lodDistance = TreeLodDistance;
        far.lod = ImpostorBaker.Bake(near, distantName);
        far.lodDistance = TreeDistantDistance;
        return near;
    }
}

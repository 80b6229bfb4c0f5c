using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.objects;

/// <summary>
/// The low-poly meshes of the gatherable objects that the forest's own models do not cover: what
/// is left of them when depleted, and plain stand-ins for the standing objects.
/// </summary>
public static class GatherableModels
{
    private static readonly Color32 Bark = new(92, 64, 42);
    private static readonly Color32 CutWood = new(206, 168, 112);
    private static readonly Color32 Stone = new(128, 126, 120);
    private static readonly Color32 Leaves = new(62, 112, 48);
    private static readonly Color32 Twig = new(104, 80, 56);
    private static readonly Color32 Straw = new(214, 196, 112);
    private static readonly Color32 Stem = new(170, 166, 84);
    private static readonly Color32 Seed = new(238, 226, 170);
    private static readonly Color32 PaleStone = new(178, 172, 160);
    private static readonly Color32 Soil = new(88, 70, 50);
    private static readonly Color32 MushroomStem = new(226, 214, 188);
    private static readonly Color32 MushroomCap = new(188, 104, 48);
    private static readonly Color32 MushroomCapDark = new(150, 78, 38);

    /// <summary>A fir of a trunk and three cones; its base is at the origin.</summary>
    public static Mesh Tree(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Bark };
        MeshShapes.Cylinder(b, 0.24f, 0.14f, 2.4f, 7, caps: false);
        var y = 1.2f;
        var radius = 1.7f + noise.Lattice(4, 0) * 0.4f;
        for (var i = 0; i < 3; i++)
        {
            b.color = new Color32((byte)(40 + i * 10), (byte)(92 + i * 12 + noise.Lattice(2, i) * 20), (byte)(44 + i * 5));
            b.matrix = Matrix4x4.CreateRotationY(noise.Lattice(5, i) * 3f) * Matrix4x4.CreateTranslation(0, y, 0);
            var height = 2.4f - i * 0.35f;
            MeshShapes.Cone(b, radius, height, 8, cap: i == 0);
            y += height * 0.55f;
            radius *= 0.72f;
        }
        return b.ToMesh($"Gatherable Tree {seed}", flatShaded: true);
    }

    /// <summary>A stump with a pale cut face, left where a tree was felled.</summary>
    public static Mesh Stump(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Bark };
        var height = 0.35f + noise.Lattice(1, 7) * 0.15f;
        MeshShapes.Cylinder(b, 0.3f, 0.25f, height, 7, caps: false);
        b.color = CutWood;
        // The cut leans a little, as an axe leaves it.
        b.matrix = Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0f, height, 0f);
        MeshShapes.Cylinder(b, 0.25f, 0.25f, 0.02f, 7);
        return b.ToMesh($"Stump {seed}", flatShaded: true);
    }

    /// <summary>A rock: a squashed sphere pushed in and out by noise, resting on the origin; with a coarser one for the distance.</summary>
    public static Mesh Rock(int seed)
    {
        var near = RockModel(seed, 8, 6);
        near.lod = RockModel(seed, 6, 4);
        near.lodDistance = RockLodDistance;
        return near;
    }

    /// <summary>Beyond this a rock is drawn coarser: it is a few dozen pixels across.</summary>
    public const float RockLodDistance = 30f;

    /// <summary>Beyond this a bush is drawn coarser, its berries still red dots that say it can be picked.</summary>
    public const float BushLodDistance = 18f;

    /// <summary>Beyond this a bush is a single lump: some 25 pixels across.</summary>
    public const float BushDistantDistance = 40f;

    /// <summary>
    /// Beyond this the small things on the ground (fibre plants, loose stones, mushrooms) are drawn
    /// with rounder parts cut coarser: a mushroom's cap is some 15 pixels across. They are many
    /// near the clearing, and their fine versions were a tenth of the frame's triangles.
    /// </summary>
    public const float SmallLodDistance = 12f;

    private static Mesh WithFar(Mesh near, Mesh far)
    {
        near.lod = far;
        near.lodDistance = SmallLodDistance;
        return near;
    }

    private static Mesh RockModel(int seed, int segments, int rings)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Stone };
        MeshShapes.Sphere(b, 0.6f, segments, rings);
        var lumpy = MeshShapes.Jitter(b.ToMesh(), noise, 0.4f);
        var flat = new MeshBuilder();
        flat.Append(lumpy, Matrix4x4.CreateScale(1.2f, 0.75f, 1f) * Matrix4x4.CreateTranslation(0f, 0.3f, 0f));
        return flat.ToMesh(segments < 8 ? $"Gatherable Rock {seed} far" : $"Gatherable Rock {seed}", flatShaded: true);
    }

    /// <summary>The pieces of a broken rock lying low around where it stood.</summary>
    public static Mesh Rubble(int seed)
    {
        var noise = new ValueNoise(seed);
        var chip = new MeshBuilder { color = Stone };
        MeshShapes.Sphere(chip, 0.2f, 5, 3);
        var piece = MeshShapes.Jitter(chip.ToMesh(), noise, 0.5f);
        var b = new MeshBuilder();
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f + noise.Lattice(i, 3);
            var r = 0.3f + noise.Lattice(i, 4) * 0.4f;
            var s = 0.7f + noise.Lattice(i, 5) * 0.8f;
            b.Append(piece, Matrix4x4.CreateScale(s, s * 0.6f, s) * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 0.06f, MathF.Sin(a) * r));
        }
        return b.ToMesh($"Rubble {seed}", flatShaded: true);
    }

    /// <summary>A round leafy bush with red berries on it, resting on the origin; with a coarser one for the distance.</summary>
    public static Mesh Bush(int seed)
    {
        var near = BushModel(seed, far: false, distant: false);
        var far = BushModel(seed, far: true, distant: false);
        near.lod = far;
        near.lodDistance = BushLodDistance;
        far.lod = BushModel(seed, far: true, distant: true);
        far.lodDistance = BushDistantDistance;
        return near;
    }

    private static Mesh BushModel(int seed, bool far, bool distant)
    {
        var noise = new ValueNoise(seed);
        var leaves = new MeshBuilder { color = Leaves };
        MeshShapes.Sphere(leaves, 0.6f, far ? 5 : 7, far ? 3 : 5);
        var lump = MeshShapes.Jitter(leaves.ToMesh(), noise, 0.3f);
        var b = new MeshBuilder();
        // Distant: one lump over both, and a few berries where nine would be a pixel each.
        b.Append(lump, distant ? Matrix4x4.CreateScale(1.3f, 0.85f, 1.25f) * Matrix4x4.CreateTranslation(0.12f, 0.45f, 0.06f) : Matrix4x4.CreateScale(1.1f, 0.8f, 1.1f) * Matrix4x4.CreateTranslation(0f, 0.45f, 0f));
        if (!distant) b.Append(lump, Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(0.45f, 0.35f, 0.2f));
        b.color = new Color32(168, 28, 52);
        for (var i = 0; i < 9; i += distant ? 3 : 1)
        {
            var a = i * 2.4f;
            var up = 0.3f + noise.Lattice(i, 8) * 0.45f;
            b.matrix = Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.62f, up, MathF.Sin(a) * 0.62f);
            MeshShapes.Sphere(b, far ? 0.07f : 0.06f, far ? 3 : 4, far ? 2 : 3);
        }
        return b.ToMesh(distant ? $"Gatherable Bush {seed} distant" : far ? $"Gatherable Bush {seed} far" : $"Gatherable Bush {seed}", flatShaded: true);
    }

    /// <summary>A picked bush: bare twigs standing out of the ground.</summary>
    public static Mesh BareBush(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Twig };
        for (var i = 0; i < 7; i++)
        {
            var a = i * MathF.Tau / 7f;
            var lean = 0.35f + noise.Lattice(i, 2) * 0.3f;
            b.matrix = Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateRotationY(a);
            MeshShapes.Cylinder(b, 0.03f, 0.01f, 0.6f + noise.Lattice(i, 6) * 0.3f, 4, caps: false);
        }
        return b.ToMesh($"Bare Bush {seed}", flatShaded: true);
    }

    /// <summary>
    /// A knee-high tuft of pale, straw-coloured blades with cream seed heads, standing out from the
    /// green grass so it is found from the clearing; its base is at the origin.
    /// </summary>
    public static Mesh FibrePlant(int seed) => WithFar(FibrePlantModel(seed, far: false), FibrePlantModel(seed, far: true));

    private static Mesh FibrePlantModel(int seed, bool far)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder();
        const int blades = 14;
        for (var i = 0; i < blades; i++)
        {
            var around = i * MathF.Tau / blades + noise.Lattice(i, 1) * 0.5f;
            var lean = 0.12f + noise.Lattice(i, 2) * 0.45f;
            var height = 0.7f + noise.Lattice(i, 3) * 0.4f;
            b.color = i % 2 == 0 ? Straw : Stem;
            var blade = Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateRotationY(around);
            b.matrix = Matrix4x4.CreateScale(1f, 1f, 0.4f) * blade;
            MeshShapes.Cylinder(b, 0.045f, 0.004f, height, 3, caps: false);
            if (i % 3 != 0) continue;
            // A pale seed head at the tip of every third blade: what tells it from grass at a distance.
            b.color = Seed;
            b.matrix = Matrix4x4.CreateScale(0.7f, 1.8f, 0.7f) * Matrix4x4.CreateTranslation(0f, height, 0f) * blade;
            MeshShapes.Sphere(b, 0.045f, far ? 3 : 4, far ? 2 : 3);
        }
        return b.ToMesh(far ? $"Fibre Plant {seed} far" : $"Fibre Plant {seed}", flatShaded: true);
    }

    /// <summary>What is left of a pulled fibre plant: a ring of short cut stems.</summary>
    public static Mesh FibreStubble(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Straw };
        for (var i = 0; i < 8; i++)
        {
            var around = i * MathF.Tau / 8f + noise.Lattice(i, 1) * 0.4f;
            b.matrix = Matrix4x4.CreateRotationZ(0.2f + noise.Lattice(i, 2) * 0.3f) * Matrix4x4.CreateRotationY(around);
            MeshShapes.Cylinder(b, 0.02f, 0.012f, 0.08f + noise.Lattice(i, 3) * 0.06f, 3, caps: false);
        }
        return b.ToMesh($"Fibre Stubble {seed}", flatShaded: true);
    }

    /// <summary>A handful of pale stones on a patch of bare earth, small enough to pick up; resting on the origin.</summary>
    public static Mesh LooseStones(int seed) => WithFar(LooseStonesModel(seed, far: false), LooseStonesModel(seed, far: true));

    private static Mesh LooseStonesModel(int seed, bool far)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Soil };
        b.matrix = Matrix4x4.CreateScale(1f, 1f, 0.8f);
        MeshShapes.Cylinder(b, 0.42f, 0.38f, 0.03f, far ? 7 : 9);
        var stone = new MeshBuilder { color = PaleStone };
        MeshShapes.Sphere(stone, 1f, far ? 5 : 6, far ? 3 : 4);
        var pebble = MeshShapes.Jitter(stone.ToMesh(), noise, 0.25f);
        b.matrix = Matrix4x4.Identity;
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f + noise.Lattice(i, 4);
            var r = i == 0 ? 0f : 0.16f + noise.Lattice(i, 5) * 0.14f;
            var size = 0.07f + noise.Lattice(i, 6) * 0.06f;
            b.Append(pebble, Matrix4x4.CreateScale(size * 1.3f, size * 0.7f, size) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 0.03f + size * 0.4f, MathF.Sin(a) * r));
        }
        return b.ToMesh(far ? $"Loose Stones {seed} far" : $"Loose Stones {seed}", flatShaded: true);
    }

    /// <summary>The bare earth where stones were picked up, with a pebble or two too small to take.</summary>
    public static Mesh PickedGround(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Soil };
        b.matrix = Matrix4x4.CreateScale(1f, 1f, 0.8f);
        MeshShapes.Cylinder(b, 0.4f, 0.36f, 0.025f, 9);
        b.color = PaleStone;
        for (var i = 0; i < 2; i++)
        {
            var a = noise.Lattice(i, 7) * MathF.Tau;
            b.matrix = Matrix4x4.CreateScale(1.2f, 0.6f, 1f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.2f, 0.04f, MathF.Sin(a) * 0.2f);
            MeshShapes.Sphere(b, 0.03f, 4, 3);
        }
        return b.ToMesh($"Picked Ground {seed}", flatShaded: true);
    }

    /// <summary>A cluster of orange-brown mushrooms on pale stems, large enough to catch the eye from a few steps; resting on the origin.</summary>
    public static Mesh MushroomPatch(int seed) => WithFar(MushroomPatchModel(seed, far: false), MushroomPatchModel(seed, far: true));

    private static Mesh MushroomPatchModel(int seed, bool far)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder();
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f + noise.Lattice(i, 1);
            var r = i == 0 ? 0f : 0.14f + noise.Lattice(i, 2) * 0.16f;
            var height = 0.1f + noise.Lattice(i, 3) * 0.12f;
            var cap = 0.07f + noise.Lattice(i, 4) * 0.06f;
            var at = Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            b.color = MushroomStem;
            b.matrix = at;
            MeshShapes.Cylinder(b, 0.022f, 0.017f, height, far ? 3 : 5, caps: !far);
            b.color = i % 2 == 0 ? MushroomCap : MushroomCapDark;
            b.matrix = Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(0f, height, 0f) * at;
            MeshShapes.Sphere(b, cap, far ? 5 : 7, far ? 3 : 4);
        }
        return b.ToMesh(far ? $"Mushroom Patch {seed} far" : $"Mushroom Patch {seed}", flatShaded: true);
    }

    /// <summary>Where mushrooms were picked: a few cut stems.</summary>
    public static Mesh MushroomStubs(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = MushroomStem };
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.Tau / 4f + noise.Lattice(i, 1);
            var r = 0.08f + noise.Lattice(i, 2) * 0.1f;
            b.matrix = Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            MeshShapes.Cylinder(b, 0.013f, 0.012f, 0.025f, 5);
        }
        return b.ToMesh($"Mushroom Stubs {seed}", flatShaded: true);
    }
}

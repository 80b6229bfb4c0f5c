using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.forest;

/// <summary>The forest's low-poly models, each built from a seed so variants of one kind differ a little.</summary>
public static class ForestModels
{
    private static readonly Color32 Stone = new(128, 126, 120);

    /// <summary>A rock: a squashed sphere pushed in and out by noise.</summary>
    public static Mesh Rock(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Stone };
        MeshShapes.Sphere(b, 0.6f, 7, 5);
        var rock = MeshShapes.Jitter(b.ToMesh(), noise, 0.45f);
        var flat = new MeshBuilder();
        flat.Append(rock, Matrix4x4.CreateScale(1.2f, 0.7f, 1f), new Color32((byte)(200 + noise.Lattice(9, 9) * 55), 255, 255));
        return flat.ToMesh($"Rock {seed}", flatShaded: true);
    }

    /// <summary>The fire pit: a ring of stones and crossed logs.</summary>
    public static Mesh FirePit(int seed)
    {
        var b = new MeshBuilder();
        var stone = Rock(seed);
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.Tau / 9;
            b.Append(stone, Matrix4x4.CreateScale(0.45f) * Matrix4x4.CreateRotationY(a * 2f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.85f, 0.05f, MathF.Sin(a) * 0.85f));
        }
        b.color = new Color32(70, 48, 32);
        for (var i = 0; i < 4; i++)
        {
            b.matrix = Matrix4x4.CreateRotationZ(1.25f) * Matrix4x4.CreateTranslation(0.55f, 0f, 0f) * Matrix4x4.CreateRotationY(i * MathF.PI / 2f + 0.3f);
            MeshShapes.Cylinder(b, 0.09f, 0.08f, 1.0f, 5);
        }
        return b.ToMesh("Fire pit", flatShaded: true);
    }

    /// <summary>The flames: bright cones drawn unlit so they glow at night.</summary>
    public static Mesh Flame()
    {
        var b = new MeshBuilder { color = new Color32(255, 120, 20) };
        MeshShapes.Cone(b, 0.42f, 1.0f, 6);
        b.color = new Color32(255, 200, 60);
        b.matrix = Matrix4x4.CreateTranslation(0.05f, 0f, 0.04f);
        MeshShapes.Cone(b, 0.25f, 0.75f, 5);
        return b.ToMesh("Flame", flatShaded: true);
    }

    /// <summary>A ragged hide tent of the creatures' camp: a six-sided cone over poles that stick out at the top.</summary>
    public static Mesh Tent(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = new Color32((byte)(116 + noise.Lattice(1, 4) * 20), 92, 66) };
        MeshShapes.Cone(b, 1.9f, 2.8f, 6, cap: false);
        b.color = new Color32(70, 52, 36);
        for (var i = 0; i < 3; i++)
        {
            b.matrix = Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(-0.1f, 2.2f, 0f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 3);
            MeshShapes.Cylinder(b, 0.05f, 0.04f, 1.0f, 4, caps: false);
        }
        return b.ToMesh($"Tent {seed}", flatShaded: true);
    }

    /// <summary>A fallen log lying along X, with pale cut ends.</summary>
    public static Mesh Log(int seed)
    {
        var noise = new ValueNoise(seed);
        var length = 2.6f + noise.Lattice(1, 5) * 1.4f;
        var b = new MeshBuilder { color = new Color32(96, 68, 44), matrix = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-length / 2f, 0.3f, 0f) };
        MeshShapes.Cylinder(b, 0.3f, 0.26f, length, 7, caps: false);
        b.color = new Color32(180, 146, 100);
        b.matrix = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-length / 2f - 0.01f, 0.3f, 0f);
        MeshShapes.Cylinder(b, 0.3f, 0.26f, 0.02f, 7);
        b.matrix = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(length / 2f - 0.01f, 0.3f, 0f);
        MeshShapes.Cylinder(b, 0.26f, 0.26f, 0.02f, 7);
        return b.ToMesh($"Log {seed}", flatShaded: true);
    }

    /// <summary>A water surface: a flat disc facing up, its rim a little ragged so shores do not look drawn with a compass.</summary>
    public static Mesh WaterDisc(int seed, float radius)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = new Color32(255, 255, 255) };
        const int segments = 28;
        var centre = b.AddVertex(Vector3.Zero, new Vector2(0.5f, 0.5f), Vector3.UnitY);
        var rim = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            var r = radius * (1f + (noise.Lattice(i, 11) - 0.5f) * 0.12f);
            rim[i] = b.AddVertex(new Vector3(c * r, 0f, s * r), new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f), Vector3.UnitY);
        }
        for (var i = 0; i < segments; i++) b.AddTriangle(centre, rim[i], rim[(i + 1) % segments], Vector3.UnitY);
        return b.ToMesh("Water", flatShaded: false);
    }

    /// <summary>A glowing arrow pointing down, hung over something worth picking up.</summary>
    public static Mesh Tip()
    {
        var b = new MeshBuilder { color = new Color32(255, 214, 90), matrix = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0.35f, 0f) };
        MeshShapes.Cone(b, 0.16f, 0.35f, 4);
        b.matrix = Matrix4x4.CreateTranslation(0f, 0.35f, 0f);
        MeshShapes.Cylinder(b, 0.05f, 0.05f, 0.3f, 4);
        return b.ToMesh("Tip", flatShaded: true);
    }
}

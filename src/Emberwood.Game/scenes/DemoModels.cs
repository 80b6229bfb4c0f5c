/*
 * Builds the scene's meshes in code: each method fills a MeshBuilder through MeshShapes, whose
 * current colour and matrix apply to the shapes added next, and turns it into a flat-shaded mesh.
 * The seeded shapes read their variation from a ValueNoise, and the lumpy ones pass through Jitter
 * while still centred on the origin. FirePit reuses one Rock for its whole ring.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.scenes;

/// <summary>The low-poly models of the demonstration forest, built from a seed.</summary>
public static class DemoModels
{
    private static readonly Color32 Bark = new(92, 64, 42);
    private static readonly Color32 Stone = new(128, 126, 120);

    /// <summary>A fir: a trunk and three stacked cones, each variant a little different.</summary>
    public static Mesh Fir(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Bark };
        // Unseen faces cost vertices for nothing: the trunk's ends are in the ground and the crown.
        MeshShapes.Cylinder(b, 0.22f, 0.14f, 2.2f, 6, caps: false);
        var green = new Color32((byte)(38 + noise.Lattice(1, 0) * 25), (byte)(86 + noise.Lattice(2, 0) * 40), (byte)(40 + noise.Lattice(3, 0) * 20));
        var y = 1.1f;
        var radius = 1.9f + noise.Lattice(4, 0) * 0.5f;
        for (var i = 0; i < 3; i++)
        {
            // Shade is 0, 12 and 24 from the bottom cone to the top, half of it in blue, so the
            // tree gets lighter and warmer upwards.
            var shade = (byte)(i * 12);
            b.color = new Color32((byte)(green.r + shade), (byte)(green.g + shade), (byte)(green.b + shade / 2));
            // The turn comes before the lift, so each cone spins about the trunk's axis at its own
            // height.
            b.matrix = Matrix4x4.CreateRotationY(noise.Lattice(5, i) * 3f) * Matrix4x4.CreateTranslation(0, y, 0);
            var height = 2.6f - i * 0.35f;
            MeshShapes.Cone(b, radius, height, 7, cap: i == 0);
            // The next cone starts at 55% of this one's height, so they overlap: the bases lie at
            // 1.1, 2.53 and about 3.77, while the radius shrinks to 72% each time.
            y += height * 0.55f;
            radius *= 0.72f;
        }
        return b.ToMesh($"Fir {seed}", flatShaded: true);
    }

    /// <summary>A broadleaf tree: a trunk under a lumpy round crown.</summary>
    public static Mesh Broadleaf(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Bark };
        MeshShapes.Cylinder(b, 0.25f, 0.18f, 2.6f, 6, caps: false);
        // The crown has its own builder so that Jitter bends it alone and leaves the trunk
        // straight.
        var crown = new MeshBuilder { color = new Color32((byte)(70 + noise.Lattice(1, 1) * 30), (byte)(110 + noise.Lattice(2, 1) * 40), 42) };
        MeshShapes.Sphere(crown, 1.8f, 7, 5);
        var lumpy = Jitter(crown.ToMesh(), noise, 0.35f);
        b.matrix = Matrix4x4.Identity;
        // Squashed first, then lifted: before jitter the crown reaches 1.8 × 0.85 = 1.53 below
        // 3.6, to 2.07, so it covers the trunk's top at 2.6.
        b.Append(lumpy, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 3.6f, 0));
        return b.ToMesh($"Broadleaf {seed}", flatShaded: true);
    }

    /// <summary>A rock: a squashed sphere pushed in and out by noise.</summary>
    public static Mesh Rock(int seed)
    {
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder { color = Stone };
        MeshShapes.Sphere(b, 0.6f, 7, 5);
        var rock = Jitter(b.ToMesh(), noise, 0.45f);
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
            // The one stone mesh is turned by twice its ring angle, in steps of 80°, so the nine
            // copies all face differently.
            b.Append(stone, Matrix4x4.CreateScale(0.45f) * Matrix4x4.CreateRotationY(a * 2f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.85f, 0.05f, MathF.Sin(a) * 0.85f));
        }
        b.color = new Color32(70, 48, 32);
        for (var i = 0; i < 4; i++)
        {
            // An upright log is tipped about 72° inwards, moved out to 0.55 and only then turned
            // about the pit, so offset and lean turn together. Its top ends near x = -0.4, past
            // the centre, which makes the four logs cross.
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

    /// <summary>
    /// Scales each vertex along its line from the origin into a new mesh; triangles, colours and
    /// UVs carry over. With amount 0.35, a sample of 0 gives 0.65, 0.5 leaves the vertex in place
    /// and 1 gives 1.35.
    /// </summary>
    private static Mesh Jitter(Mesh mesh, ValueNoise noise, float amount)
    {
        var v = mesh.vertices;
        var moved = new Vector3[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var n = Mathf.NormalizeSafe(v[i]);
            // Sampled by direction alone, so vertices at the same position move alike and no seam
            // opens. Y is folded into the second coordinate to tell top from bottom.
            var k = noise.Sample(n.X * 2.3f + 5f, n.Z * 2.3f + n.Y * 1.7f + 5f);
            moved[i] = v[i] * (1f + (k - 0.5f) * amount * 2f);
        }
        var m = new Mesh(mesh.name);
        m.SetData(moved, mesh.triangles, null, mesh.colors, mesh.uv);
        return m;
    }
}

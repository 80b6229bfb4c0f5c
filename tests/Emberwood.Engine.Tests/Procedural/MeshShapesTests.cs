/*
 * Checks the winding, normals, colours and bounds of generated solids, and that seeded terrain is
 * repeatable. Build turns a shape name into a mesh, and AssertOutward tests that mesh triangle by
 * triangle against the middle of its bounds. The theories run both over the names in Shapes, with
 * and without a mirroring matrix, while the facts check exact values on single shapes.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Tests.Procedural;

public class MeshShapesTests
{
    /// <summary>
    /// A new name needs its own case in Build, or it would silently be tested as a capsule.
    /// </summary>
    public static TheoryData<string> Shapes => ["box", "cylinder", "cone", "sphere", "capsule"];

    private static Mesh Build(string shape, bool flat, Matrix4x4? placement = null)
    {
        var b = new MeshBuilder();
        // The matrix has to be set before the shape is added, as it applies to what is built
        // afterwards.
        if (placement is { } m) b.matrix = m;
        switch (shape)
        {
            case "box": MeshShapes.Box(b, new Vector3(2, 1, 3)); break;
            case "cylinder": MeshShapes.Cylinder(b, 1f, 0.6f, 2f, 7); break;
            case "cone": MeshShapes.Cone(b, 1f, 2f, 6); break;
            case "sphere": MeshShapes.Sphere(b, 1.5f, 8, 6); break;
            default: MeshShapes.Capsule(b, 0.5f, 1f, 8, 6); break;
        }
        return b.ToMesh(shape, flat);
    }

    /// <summary>Each triangle of a convex solid must wind clockwise seen from outside (its cross product points away from the middle).</summary>
    private static void AssertOutward(Mesh mesh)
    {
        // The middle of the bounds lies inside these convex solids, so it serves as the point to
        // face away from. A hollow or bent shape could fail this test with correct winding.
        var center = mesh.bounds.center;
        var v = mesh.vertices;
        var t = mesh.triangles;
        // Four triangles are the fewest that close a solid. Without this check an empty mesh would
        // pass, as the loop would never run.
        Assert.True(t.Length >= 12, $"{mesh.name} has only {t.Length / 3} triangles");
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Checked before the direction, because a triangle without area has a zero dot product
            // and would be reported as facing inwards.
            Assert.True(cross.LengthSquared() > 0f, $"{mesh.name}: degenerate triangle {i / 3}");
            Assert.True(Vector3.Dot(cross, centroid - center) > 0f, $"{mesh.name}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Solids_face_outwards_smooth_and_flat(string shape)
    {
        AssertOutward(Build(shape, flat: false));
        AssertOutward(Build(shape, flat: true));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Solids_stay_outward_facing_under_a_mirroring_placement(string shape)
    {
        // Negating one axis turns the winding of every triangle over, so the builder has to
        // reverse it again. The product applies from left to right: mirror, turn, then move.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -2);
        AssertOutward(Build(shape, flat: true, mirror));
        // Takes the mirror down the second path, where Append transforms a finished mesh instead
        // of a shape under construction.
        var merged = new MeshBuilder();
        merged.Append(Build(shape, flat: false), mirror);
        AssertOutward(merged.ToMesh("merged " + shape));
    }

    [Fact]
    public void Smooth_normals_point_away_from_the_middle_and_flat_normals_follow_the_face()
    {
        var smooth = Build("sphere", flat: false);
        // The sphere is centred on the origin, so a vertex position is also its outward direction.
        // For a unit normal, 0.9 allows a tilt of about 26 degrees.
        for (var i = 0; i < smooth.vertexCount; i++)
            Assert.True(Vector3.Dot(smooth.normals[i], smooth.vertices[i]) > 0.9f * smooth.vertices[i].Length(), $"vertex {i}");
        var flat = Build("box", flat: true);
        var t = flat.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(flat.vertices[t[i + 1]] - flat.vertices[t[i]], flat.vertices[t[i + 2]] - flat.vertices[t[i]]));
            for (var k = 0; k < 3; k++) Assert.True(Vector3.Distance(face, flat.normals[t[i + k]]) < 1e-4f);
        }
    }

    [Fact]
    public void Merging_places_tints_and_counts_every_part()
    {
        var part = new MeshBuilder { color = new Color32(200, 100, 50) };
        MeshShapes.Box(part, Vector3.One);
        var box = part.ToMesh("box");
        var b = new MeshBuilder();
        b.Append(box, Matrix4x4.CreateTranslation(10, 0, 0));
        // The tint multiplies each channel: 200 * 128 / 255 is about 100, while 255 leaves green
        // and blue as they were.
        b.Append(box, Matrix4x4.CreateTranslation(-10, 0, 0), new Color32(128, 255, 255));
        var merged = b.ToMesh("two boxes");
        Assert.Equal(box.vertexCount * 2, merged.vertexCount);
        Assert.Equal(box.triangleCount * 2, merged.triangleCount);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.bounds.max);
        // Parts keep the order they were appended in, so the first vertex is from the untinted box
        // and the last from the tinted one.
        Assert.Equal(new Color32(200, 100, 50), merged.colors[0]);
        Assert.Equal(new Color32(100, 100, 50), merged.colors[^1]);
    }

    [Fact]
    public void Same_seed_builds_the_same_mesh()
    {
        static Mesh Lumpy(int seed)
        {
            var noise = new ValueNoise(seed);
            var field = new Heightfield(9, 16f);
            field.Fill((x, z) => noise.Fbm(x * 0.2f, z * 0.2f) * 4f);
            return TerrainMesh.Build(field, (_, _) => new Color32(1, 2, 3));
        }
        Assert.Equal(Lumpy(4).vertices, Lumpy(4).vertices);
        Assert.NotEqual(Lumpy(4).vertices, Lumpy(5).vertices);
    }
}

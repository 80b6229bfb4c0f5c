/*
 * Checks that a height field and the terrain meshes built from it agree. Each test fills a field
 * from a function of x and z, builds a mesh and compares vertices, winding or sampled heights with
 * values worked out independently. Barycentric finds where a point lies in a triangle seen from
 * above, which lets the first test read a height off the mesh itself.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;

namespace Emberwood.Engine.Tests.Procedural;

public class HeightfieldTests
{
    [Fact]
    public void Sampled_height_lies_on_the_terrain_mesh_surface()
    {
        var noise = new ValueNoise(11);
        var field = new Heightfield(17, 32f);
        field.Fill((x, z) => noise.Sample(x * 0.3f, z * 0.3f) * 6f);
        var mesh = TerrainMesh.Build(field, (_, _) => new Color32(0, 0, 0), flatShaded: true);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var k = 0; k < 200; k++)
        {
            // The field is 32 units wide, so the factor 31.9 keeps lattice values of up to 1 just
            // inside its far edge.
            var px = noise.Lattice(k, 1) * 31.9f;
            var pz = noise.Lattice(k, 2) * 31.9f;
            var found = false;
            for (var i = 0; i < t.Length && !found; i += 3)
            {
                // Triangles are searched one by one, and the first that holds the point ends the
                // search, so a point on a shared edge is compared once.
                if (!Barycentric(new Vector2(px, pz), v[t[i]], v[t[i + 1]], v[t[i + 2]], out var w)) continue;
                // Weighting the corner heights gives the height of the flat triangle. Blending a
                // cell's four corners would not do: with heights 0, 0, 0 and 1 the blend is 0.25
                // in the middle, while the triangles give 0 or 0.5 there.
                var h = v[t[i]].Y * w.X + v[t[i + 1]].Y * w.Y + v[t[i + 2]].Y * w.Z;
                Assert.Equal(h, field.SampleHeight(px, pz), 3);
                found = true;
            }
            Assert.True(found, $"point {px}, {pz} is on no triangle");
        }
    }

    [Fact]
    public void Terrain_faces_up_and_heights_clamp_at_the_edges()
    {
        var field = new Heightfield(5, 8f);
        field.Fill((x, z) => x * 0.5f);
        var mesh = TerrainMesh.Build(field, (_, _) => new Color32(0, 0, 0));
        var v = mesh.vertices;
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var tri = mesh.triangles;
            // The operand order matters: swapping the two edges negates the cross product and
            // would turn "up" into "down".
            Assert.True(Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]).Y > 0f);
        }
        // The slope is x * 0.5 over a width of 8, so past the edges the nearest edge answers: x =
        // -5 gives 0, and x = 50 gives 8 * 0.5 = 4.
        Assert.Equal(0f, field.SampleHeight(-5f, 3f), 4);
        Assert.Equal(4f, field.SampleHeight(50f, 3f), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Heightfield(1, 8f));
    }

    /// <summary>
    /// Solves for weights with p = w.X * a + w.Y * b + w.Z * c in the XZ plane, where Vector2.Y
    /// holds world Z. The small negative slack keeps points on an edge from falling between two
    /// triangles through rounding. If d is zero the weights become infinite or NaN, and the result
    /// is false.
    /// </summary>
    private static bool Barycentric(Vector2 p, Vector3 a3, Vector3 b3, Vector3 c3, out Vector3 w)
    {
        Vector2 a = new(a3.X, a3.Z), b = new(b3.X, b3.Z), c = new(c3.X, c3.Z);
        var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        var l1 = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        var l2 = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        w = new Vector3(l1, l2, 1f - l1 - l2);
        return w.X >= -1e-5f && w.Y >= -1e-5f && w.Z >= -1e-5f;
    }

    [Fact]
    public void A_coarse_piece_keeps_the_fine_one_s_even_samples_and_hangs_a_skirt_from_its_edges()
    {
        var noise = new ValueNoise(5);
        var field = new Heightfield(33, 64f);
        field.Fill((x, z) => noise.Sample(x * 0.2f, z * 0.2f) * 5f);
        var grey = new Color32(90, 90, 90);
        var fine = TerrainMesh.BuildPainted(field, 0, 0, 16, 16, (_, _) => grey);
        var coarse = TerrainMesh.BuildPainted(field, 0, 0, 16, 16, (_, _) => grey, step: 2, skirt: 2f);

        // 8 × 8 quads and a wall of 8 quads on each of the four edges.
        Assert.Equal(16 * 16 * 2, fine.triangleCount);
        // That is 128 triangles of ground and 64 of wall, 192 together.
        Assert.Equal(8 * 8 * 2 + 4 * 8 * 2, coarse.triangleCount);
        // Where the two meet, the coarse edge runs through every second sample of the fine one.
        var finePoints = fine.vertices.Select(v => (MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3))).ToHashSet();
        // Walks the edge at z index 16 at the coarse spacing. Each of its 9 points must exist in
        // both pieces, and once more 2 units lower as the foot of the skirt.
        for (var x = 0; x <= 16; x += 2)
        {
            var p = new Vector3(x * field.cellSize, field[x, 16], 16 * field.cellSize);
            Assert.Contains((MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)), finePoints);
            Assert.Contains(coarse.vertices, v => Vector3.Distance(v, p) < 1e-3f);
            Assert.Contains(coarse.vertices, v => Vector3.Distance(v, p - new Vector3(0f, 2f, 0f)) < 1e-3f);
        }
        // The walls face out of the piece.
        var v = coarse.vertices;
        var t = coarse.triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            var n = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            // Walls have level normals, so a triangle whose normal has a noticeable Y part is
            // ground and is skipped. Scaling the limit by the normal's length keeps the test
            // independent of triangle size.
            if (MathF.Abs(n.Y) > 1e-4f * n.Length()) continue;
            var middle = (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f - coarse.bounds.center;
            Assert.True(Vector3.Dot(n, middle with { Y = 0f }) > 0f, $"a skirt face at {middle} faces inward");
        }
    }
}

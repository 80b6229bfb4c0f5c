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
            var px = noise.Lattice(k, 1) * 31.9f;
            var pz = noise.Lattice(k, 2) * 31.9f;
            var found = false;
            for (var i = 0; i < t.Length && !found; i += 3)
            {
                if (!Barycentric(new Vector2(px, pz), v[t[i]], v[t[i + 1]], v[t[i + 2]], out var w)) continue;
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
            Assert.True(Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]).Y > 0f);
        }
        Assert.Equal(0f, field.SampleHeight(-5f, 3f), 4);
        Assert.Equal(4f, field.SampleHeight(50f, 3f), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Heightfield(1, 8f));
    }

    private static bool Barycentric(Vector2 p, Vector3 a3, Vector3 b3, Vector3 c3, out Vector3 w)
    {
        Vector2 a = new(a3.X, a3.Z), b = new(b3.X, b3.Z), c = new(c3.X, c3.Z);
        var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        var l1 = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        var l2 = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        w = new Vector3(l1, l2, 1f - l1 - l2);
        return w.X >= -1e-5f && w.Y >= -1e-5f && w.Z >= -1e-5f;
    }
}

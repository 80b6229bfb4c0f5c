using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Procedural;

/// <summary>Meshes of heightfields and flat planes.</summary>
public static class TerrainMesh
{
    /// <summary>
    /// The heightfield's surface as triangles, every cell split along the same diagonal as
    /// <see cref="Heightfield.SampleHeight"/>. The colour function gets height and upward normal
    /// component (1 on flat ground) per vertex.
    /// </summary>
    public static Mesh Build(Heightfield field, Func<float, float, Color32> color, bool flatShaded = true, string name = "Terrain") =>
        Build(field, 0, 0, field.resolution - 1, field.resolution - 1, color, flatShaded, name);

    /// <summary>
    /// One rectangle of the heightfield, from sample (x0, z0) to sample (x1, z1), in the field's
    /// local space. Large terrains are cut into such chunks so the renderer can cull them.
    /// </summary>
    public static Mesh Build(Heightfield field, int x0, int z0, int x1, int z1, Func<float, float, Color32> color, bool flatShaded = true, string name = "Terrain") =>
        BuildPainted(field, x0, z0, x1, z1, (p, n) => color(p.Y, n.Y), flatShaded, name);

    /// <summary>
    /// As <see cref="Build(Heightfield, int, int, int, int, Func{float, float, Color32}, bool, string)"/>, with a colour
    /// function of the vertex's local position and normal, for ground painted by place (paths, shores).
    /// </summary>
    /// <param name="step">Samples between vertices: 2 gives a quarter of the triangles, for ground seen from afar.</param>
    /// <param name="skirt">
    /// Metres of wall hung from each edge: a coarser piece beside a finer one leaves slits where the
    /// finer edge's middle samples stand off the coarser straight edge, and the wall fills them.
    /// </param>
    public static Mesh BuildPainted(Heightfield field, int x0, int z0, int x1, int z1, Func<Vector3, Vector3, Color32> color, bool flatShaded = true, string name = "Terrain", int step = 1, float skirt = 0f)
    {
        var last = field.resolution - 1;
        x0 = Math.Clamp(x0, 0, last);
        z0 = Math.Clamp(z0, 0, last);
        x1 = Math.Clamp(x1, x0, last);
        z1 = Math.Clamp(z1, z0, last);
        step = Math.Max(step, 1);
        var xs = Samples(x0, x1, step);
        var zs = Samples(z0, z1, step);
        var b = new MeshBuilder();
        var w = xs.Length;
        var idx = new int[w * zs.Length];
        for (var j = 0; j < zs.Length; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var (x, z) = (xs[i], zs[j]);
                var px = x * field.cellSize;
                var pz = z * field.cellSize;
                var point = new Vector3(px, field[x, z], pz);
                var normal = field.SampleNormal(px, pz);
                b.color = color(point, normal);
                idx[j * w + i] = b.AddVertex(point, new Vector2((float)x / last, (float)z / last), normal);
            }
        }
        for (var j = 0; j + 1 < zs.Length; j++)
        {
            for (var i = 0; i + 1 < w; i++)
            {
                int a = idx[j * w + i], bx = idx[j * w + i + 1], c = idx[(j + 1) * w + i + 1], d = idx[(j + 1) * w + i];
                b.AddTriangle(a, bx, c, Vector3.UnitY);
                b.AddTriangle(a, c, d, Vector3.UnitY);
            }
        }
        if (skirt > 0f)
        {
            var h = zs.Length;
            Skirt(b, skirt, w, i => idx[i], -Vector3.UnitZ);
            Skirt(b, skirt, w, i => idx[(h - 1) * w + i], Vector3.UnitZ);
            Skirt(b, skirt, h, j => idx[j * w], -Vector3.UnitX);
            Skirt(b, skirt, h, j => idx[j * w + w - 1], Vector3.UnitX);
        }
        return b.ToMesh(name, flatShaded);
    }

    private static int[] Samples(int from, int to, int step)
    {
        var count = (to - from + step - 1) / step + 1;
        var samples = new int[count];
        for (var i = 0; i < count; i++) samples[i] = Math.Min(from + i * step, to);
        return samples;
    }

    private static void Skirt(MeshBuilder b, float depth, int count, Func<int, int> edge, Vector3 outward)
    {
        var previous = -1;
        for (var i = 0; i < count; i++)
        {
            var top = edge(i);
            var bottom = b.CopyVertexLowered(top, depth);
            if (previous >= 0) b.AddQuad(edge(i - 1), top, bottom, previous, outward);
            previous = bottom;
        }
    }

    /// <summary>A flat plane on XZ centred on the origin, facing +Y, split into cells.</summary>
    public static void Plane(MeshBuilder b, float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(subdivisions, 1);
        var idx = new int[(subdivisions + 1) * (subdivisions + 1)];
        for (var z = 0; z <= subdivisions; z++)
        {
            for (var x = 0; x <= subdivisions; x++)
            {
                float u = (float)x / subdivisions, v = (float)z / subdivisions;
                idx[z * (subdivisions + 1) + x] = b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), new Vector2(u, v), Vector3.UnitY);
            }
        }
        var row = subdivisions + 1;
        for (var z = 0; z < subdivisions; z++)
            for (var x = 0; x < subdivisions; x++)
                b.AddQuad(idx[z * row + x], idx[z * row + x + 1], idx[(z + 1) * row + x + 1], idx[(z + 1) * row + x], Vector3.UnitY);
    }

    /// <summary>Colour helper: blends two colours by a 0–1 weight.</summary>
    public static Color32 Mix(Color32 a, Color32 b, float t) => Color.Lerp(a.ToColor(), b.ToColor(), t).ToColor32();
}

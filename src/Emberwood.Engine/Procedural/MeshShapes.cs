using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Procedural;

/// <summary>
/// Basic solids written into a <see cref="MeshBuilder"/> around the local origin (placed by the
/// builder's matrix). Round shapes stand on the XZ plane along +Y unless said otherwise.
/// </summary>
public static class MeshShapes
{
    /// <summary>A box of the given size centred on the origin.</summary>
    public static void Box(MeshBuilder b, Vector3 size)
    {
        var h = size * 0.5f;
        Face(b, new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h);
        Face(b, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h);
        Face(b, new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 0, -1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h);
    }

    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        var i0 = b.AddVertex(c - du - dv, new Vector2(0, 0), n);
        var i1 = b.AddVertex(c + du - dv, new Vector2(1, 0), n);
        var i2 = b.AddVertex(c + du + dv, new Vector2(1, 1), n);
        var i3 = b.AddVertex(c - du + dv, new Vector2(0, 1), n);
        b.AddQuad(i0, i1, i2, i3, n);
    }

    /// <summary>A (possibly tapered) cylinder from y = 0 to y = height, with caps.</summary>
    public static void Cylinder(MeshBuilder b, float bottomRadius, float topRadius, float height, int segments, bool caps = true)
    {
        segments = Math.Max(segments, 3);
        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            var n = Vector3.Normalize(new Vector3(c, slope, s));
            bottom[i] = b.AddVertex(new Vector3(c * bottomRadius, 0, s * bottomRadius), new Vector2((float)i / segments, 0), n);
            top[i] = b.AddVertex(new Vector3(c * topRadius, height, s * topRadius), new Vector2((float)i / segments, 1), n);
        }
        for (var i = 0; i < segments; i++)
        {
            var mid = (i + 0.5f) * MathF.Tau / segments;
            var outward = new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid));
            b.AddQuad(bottom[i], bottom[i + 1], top[i + 1], top[i], outward);
        }
        if (!caps) return;
        if (bottomRadius > 0f) Disc(b, 0f, bottomRadius, segments, -Vector3.UnitY);
        if (topRadius > 0f) Disc(b, height, topRadius, segments, Vector3.UnitY);
    }

    private static void Disc(MeshBuilder b, float y, float radius, int segments, Vector3 n)
    {
        var center = b.AddVertex(new Vector3(0, y, 0), new Vector2(0.5f, 0.5f), n);
        var first = -1;
        var previous = -1;
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            var v = b.AddVertex(new Vector3(c * radius, y, s * radius), new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f), n);
            if (previous >= 0) b.AddTriangle(center, previous, v, n);
            else first = v;
            previous = v;
        }
        b.AddTriangle(center, previous, first, n);
    }

    /// <summary>A cone from a base of the given radius at y = 0 to its tip at y = height; the base disc is optional.</summary>
    public static void Cone(MeshBuilder b, float radius, float height, int segments, bool cap = true) => Cylinder(b, radius, 0f, height, segments, cap);

    /// <summary>A sphere centred on the origin.</summary>
    public static void Sphere(MeshBuilder b, float radius, int segments, int rings) => Capsule(b, radius, 0f, segments, rings);

    /// <summary>
    /// A capsule centred on the origin along Y: two half-spheres joined by a cylinder of the given
    /// straight length (0 gives a sphere).
    /// </summary>
    public static void Capsule(MeshBuilder b, float radius, float straightLength, int segments, int rings)
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        if (rings % 2 == 1 && straightLength > 0f) rings++;
        var half = straightLength * 0.5f;
        var rows = rings + 1 + (straightLength > 0f ? 1 : 0);
        var grid = new int[rows, segments + 1];
        var normals = new Vector3[rows, segments + 1];
        var row = 0;
        for (var r = 0; r <= rings; r++)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(MathF.PI * r / rings);
            var rowsHere = straightLength > 0f && r == rings / 2 ? 2 : 1;
            for (var k = 0; k < rowsHere; k++)
            {
                var offset = straightLength <= 0f ? 0f : (r < rings / 2 || (r == rings / 2 && k == 0) ? half : -half);
                for (var i = 0; i <= segments; i++)
                {
                    var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
                    var n = new Vector3(c * sinPhi, cosPhi, s * sinPhi);
                    normals[row, i] = n;
                    grid[row, i] = b.AddVertex(n * radius + new Vector3(0, offset, 0), new Vector2((float)i / segments, 1f - (float)row / (rows - 1)), n);
                }
                row++;
            }
        }
        for (var r = 0; r < rows - 1; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var outward = normals[r, i] + normals[r, i + 1] + normals[r + 1, i] + normals[r + 1, i + 1];
                b.AddQuad(grid[r, i], grid[r, i + 1], grid[r + 1, i + 1], grid[r + 1, i], outward);
            }
        }
    }

    /// <summary>
    /// A copy of a mesh with each vertex pushed in or out along its direction from the origin by
    /// noise, up to <paramref name="amount"/> of its distance: rocks and lumpy crowns from spheres.
    /// </summary>
    public static Mesh Jitter(Mesh mesh, ValueNoise noise, float amount)
    {
        var v = mesh.vertices;
        var moved = new Vector3[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var n = Mathf.NormalizeSafe(v[i]);
            var k = noise.Sample(n.X * 2.3f + 5f, n.Z * 2.3f + n.Y * 1.7f + 5f);
            moved[i] = v[i] * (1f + (k - 0.5f) * amount * 2f);
        }
        var m = new Mesh(mesh.name);
        m.SetData(moved, mesh.triangles, null, mesh.colors, mesh.uv);
        return m;
    }
}

using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Procedural;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Vertices go through the
/// builder's current <see cref="matrix"/> and take its current <see cref="color"/>, so shapes
/// written around the origin can be placed, tinted and merged into one mesh. Triangles are given
/// with the side they face, and the builder winds them the engine's way (clockwise from the front).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color32> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to every vertex added; identity by default.</summary>
    public Matrix4x4 matrix { get; set; } = Matrix4x4.Identity;

    public Color32 color { get; set; } = new(255, 255, 255);

    public int vertexCount => _positions.Count;

    public int triangleCount => _indices.Count / 3;

    /// <summary>Adds a copy of vertex <paramref name="index"/>, its colour, normal and texture place, <paramref name="depth"/> lower.</summary>
    public int CopyVertexLowered(int index, float depth)
    {
        _positions.Add(_positions[index] - new Vector3(0f, depth, 0f));
        _normals.Add(_normals[index]);
        _colors.Add(_colors[index]);
        _uv.Add(_uv[index]);
        return _positions.Count - 1;
    }

    /// <summary>Adds a vertex (in the builder's current space) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector2 uv = default, Vector3 normal = default)
    {
        var m = matrix;
        _positions.Add(Vector3.Transform(position, m));
        _normals.Add(normal == default ? default : Mathf.NormalizeSafe(Vector3.TransformNormal(normal, m)));
        _colors.Add(color);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle that faces <paramref name="outward"/> (in the current space); degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        var worldOutward = Vector3.TransformNormal(outward, matrix);
        if (Vector3.Dot(cross, worldOutward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>Copies a mesh in through a transform, multiplying its vertex colours by a tint.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color32? tint = null)
    {
        var baseIndex = _positions.Count;
        var full = transform * matrix;
        var t = tint ?? new Color32(255, 255, 255);
        var v = mesh.vertices;
        var n = mesh.normals;
        var c = mesh.colors;
        var uv = mesh.uv;
        for (var i = 0; i < v.Length; i++)
        {
            _positions.Add(Vector3.Transform(v[i], full));
            _normals.Add(n.Length == v.Length ? Mathf.NormalizeSafe(Vector3.TransformNormal(n[i], full)) : default);
            _colors.Add(Multiply(c.Length == v.Length ? c[i] : new Color32(255, 255, 255), t));
            _uv.Add(uv.Length == v.Length ? uv[i] : default);
        }
        var tri = mesh.triangles;
        var mirrored = full.GetDeterminant() < 0f;
        for (var i = 0; i < tri.Length; i += 3)
        {
            _indices.Add(baseIndex + tri[i]);
            _indices.Add(baseIndex + tri[mirrored ? i + 2 : i + 1]);
            _indices.Add(baseIndex + tri[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>Makes the mesh. Flat shading gives every triangle its own vertices and face normal (the low-poly look).</summary>
    public Mesh ToMesh(string name = "", bool flatShaded = false)
    {
        var mesh = new Mesh(name);
        if (!flatShaded)
        {
            var hasAllNormals = _normals.TrueForAll(x => x != default);
            mesh.SetData(_positions.ToArray(), _indices.ToArray(), hasAllNormals ? _normals.ToArray() : null, _colors.ToArray(), _uv.ToArray());
            return mesh;
        }
        var count = _indices.Count;
        var p = new Vector3[count];
        var nrm = new Vector3[count];
        var col = new Color32[count];
        var uv = new Vector2[count];
        var idx = new int[count];
        for (var i = 0; i < count; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Mathf.NormalizeSafe(Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]));
            var faceColor = Average(_colors[a], _colors[b], _colors[c]);
            for (var k = 0; k < 3; k++)
            {
                var src = _indices[i + k];
                p[i + k] = _positions[src];
                nrm[i + k] = face;
                col[i + k] = faceColor;
                uv[i + k] = _uv[src];
                idx[i + k] = i + k;
            }
        }
        mesh.SetData(p, idx, nrm, col, uv);
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uv.Clear();
        _indices.Clear();
        matrix = Matrix4x4.Identity;
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.r * b.r / 255), (byte)(a.g * b.g / 255), (byte)(a.b * b.b / 255), (byte)(a.a * b.a / 255));

    private static Color32 Average(Color32 a, Color32 b, Color32 c) =>
        new((byte)((a.r + b.r + c.r) / 3), (byte)((a.g + b.g + c.g) / 3), (byte)((a.b + b.b + c.b) / 3), (byte)((a.a + b.a + c.a) / 3));
}

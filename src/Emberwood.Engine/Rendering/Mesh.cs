using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, vertex colours, texture coordinates and indices.
/// Front faces wind clockwise seen from the front, in the world's left-handed convention. Every
/// change raises <see cref="version"/> so a renderer uploads the mesh again only when it changed.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string meshName = "") => name = meshName;

    public int version { get; private set; }

    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;

    public int triangleCount => _triangles.Length / 3;

    /// <summary>
    /// A simpler version drawn in this one's place beyond <see cref="lodDistance"/> from the eye,
    /// where its detail is a few pixels: a forest's far trees cost the vertices of its near ones.
    /// </summary>
    public Mesh? lod { get; set; }

    /// <summary>Metres from the eye to the nearest point of an object's bounds beyond which <see cref="lod"/> is drawn.</summary>
    public float lodDistance { get; set; }

    /// <summary>
    /// When set, this mesh is a card in its XY plane that turns about its up axis to face the eye,
    /// painted with this picture and cut out where the picture is clear: a model's image for the
    /// distance, two triangles in place of dozens.
    /// </summary>
    public Texture2D? impostor { get; set; }

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; RecalculateBounds(); }
    }

    /// <summary>One per vertex, or empty (then <see cref="RecalculateNormals"/> fills them).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkModified(); }
    }

    /// <summary>One per vertex, or empty for white.</summary>
    public Color32[] colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkModified(); }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? []; MarkModified(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {value.Length} indices is not a whole number of triangles.", nameof(value));
            foreach (var i in value)
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Mesh '{name}': index {i} is outside its {_vertices.Length} vertices.", nameof(value));
            _triangles = value;
            MarkModified();
        }
    }

    /// <summary>Replaces all data at once and checks that the per-vertex arrays agree.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? vertexNormals = null, Color32[]? vertexColors = null, Vector2[]? texCoords = null)
    {
        CheckLength(vertexNormals?.Length, positions.Length, "normals");
        CheckLength(vertexColors?.Length, positions.Length, "colours");
        CheckLength(texCoords?.Length, positions.Length, "texture coordinates");
        _vertices = positions;
        _normals = vertexNormals ?? [];
        _colors = vertexColors ?? [];
        _uv = texCoords ?? [];
        triangles = indices;
        if (_normals.Length == 0) RecalculateNormals();
        RecalculateBounds();
    }

    private void CheckLength(int? length, int expected, string what)
    {
        if (length is { } n && n != 0 && n != expected)
            throw new ArgumentException($"Mesh '{name}': {n} {what} for {expected} vertices.");
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = Mathf.NormalizeSafe(n[i]);
        _normals = n;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            Vector3 min = _vertices[0], max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            bounds = Bounds.FromMinMax(min, max);
        }
        MarkModified();
    }

    /// <summary>Tells renderers the data changed in place (after editing the arrays directly).</summary>
    public void MarkModified() => version++;
}

using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Mathematics;
using Raylib_cs;
using Material = Emberwood.Engine.Rendering.Material;
using Mesh = Emberwood.Engine.Rendering.Mesh;

namespace Emberwood.Bench.Runs;

/// <summary>
/// The world geometry one frame of our renderer drew (each mesh with its instances' matrices),
/// replayed by a bare Raylib loop: the same meshes uploaded as Raylib meshes and drawn one
/// instance per DrawMesh call with Raylib's default material, into the same window; and the
/// shadow map's draws the same way, into a depth map of the same size seen from the same light.
/// </summary>
internal sealed class RecordedDraws : IDrawRecorder, IDisposable
{
    private readonly List<(Mesh Mesh, bool DoubleSided, Matrix4x4[] Matrices)> _draws = new();
    private readonly List<(Raylib_cs.Mesh Mesh, bool DoubleSided, Matrix4x4[] Matrices, int Draw)> _uploaded = new();
    private readonly List<(Mesh Mesh, bool DoubleSided, Matrix4x4[] Matrices)> _casters = new();
    private readonly List<(Raylib_cs.Mesh Mesh, bool DoubleSided, Matrix4x4[] Matrices)> _uploadedCasters = new();
    private Raylib_cs.Material _material;
    private ShadowMap? _map;
    private Matrix4x4 _lightView, _lightProjection;
    private int _mapSize;

    public int Draws => _draws.Count;

    /// <summary>What draw <paramref name="i"/> was: its mesh's name, instances and triangles.</summary>
    public (string Name, int Instances, long Triangles) Describe(int i) => (_draws[i].Mesh.name, _draws[i].Matrices.Length, (long)_draws[i].Mesh.triangleCount * _draws[i].Matrices.Length);

    public int Instances { get; private set; }

    public long Triangles { get; private set; }

    /// <summary>Draws into the shadow map, instances and triangles (also counted in the totals).</summary>
    public int CasterDraws => _casters.Count;

    public long CasterTriangles { get; private set; }

    public void RecordCaster(Mesh mesh, bool doubleSided, ReadOnlySpan<Matrix4x4> matrices, ShadowMap map)
    {
        _casters.Add((mesh, doubleSided, matrices.ToArray()));
        (_lightView, _lightProjection, _mapSize) = (map.View, map.Projection, map.Size);
        Instances += matrices.Length;
        Triangles += (long)mesh.triangleCount * matrices.Length;
        CasterTriangles += (long)mesh.triangleCount * matrices.Length;
    }

    public void Record(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> matrices)
    {
        _draws.Add((mesh, material.doubleSided, matrices.ToArray()));
        Instances += matrices.Length;
        Triangles += (long)mesh.triangleCount * matrices.Length;
    }

    /// <summary>Uploads the recorded meshes (each once) for <see cref="DrawBare"/>.</summary>
    public void Upload()
    {
        _material = Raylib.LoadMaterialDefault();
        var uploaded = new Dictionary<Mesh, List<Raylib_cs.Mesh>>();
        for (var d = 0; d < _draws.Count; d++)
        {
            var (mesh, doubleSided, matrices) = _draws[d];
            if (!uploaded.TryGetValue(mesh, out var parts)) uploaded[mesh] = parts = ToRaylibMeshes(mesh);
            // DrawMesh takes its matrix transposed from ours (Raylib's row-major Matrix).
            var transposed = Array.ConvertAll(matrices, Matrix4x4.Transpose);
            foreach (var part in parts) _uploaded.Add((part, doubleSided, transposed, d));
        }
        foreach (var (mesh, doubleSided, matrices) in _casters)
        {
            if (!uploaded.TryGetValue(mesh, out var parts)) uploaded[mesh] = parts = ToRaylibMeshes(mesh);
            var transposed = Array.ConvertAll(matrices, Matrix4x4.Transpose);
            foreach (var part in parts) _uploadedCasters.Add((part, doubleSided, transposed));
        }
        if (_casters.Count > 0)
        {
            _map = new ShadowMap();
            _map.Ensure(_mapSize);
        }
    }

    /// <summary>One bare frame: clear, the recorded draws with the same camera, present.</summary>
    public void DrawBare(Camera3D camera, Raylib_cs.Color background, int only = -1)
    {
        Raylib.BeginDrawing();
        if (only == -1) DrawCasters();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, doubleSided, matrices, draw) in _uploaded)
        {
            if (only == -2 || (only >= 0 && draw != only)) continue;
            if (doubleSided) Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < matrices.Length; i++) Raylib.DrawMesh(mesh, _material, matrices[i]);
            if (doubleSided) Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>The shadow pass as our frame made it: the same casters into a depth map of the same size, the same faces drawn.</summary>
    private void DrawCasters()
    {
        if (_map is not { Usable: true } map) return;
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        map.Begin();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_lightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_lightView));
        Rlgl.EnableDepthTest();
        foreach (var (mesh, doubleSided, matrices) in _uploadedCasters)
        {
            if (doubleSided) Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < matrices.Length; i++) Raylib.DrawMesh(mesh, _material, matrices[i]);
            if (doubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DrawRenderBatchActive();
        map.End();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        var seen = new HashSet<uint>();
        foreach (var (mesh, _, _, _) in _uploaded)
            if (seen.Add(mesh.VaoId)) Raylib.UnloadMesh(mesh);
        foreach (var (mesh, _, _) in _uploadedCasters)
            if (seen.Add(mesh.VaoId)) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
        _uploadedCasters.Clear();
        _map?.Dispose();
    }

    /// <summary>Raylib meshes take 16-bit indices: a big merged mesh goes up in slices of whole triangles.</summary>
    private static unsafe List<Raylib_cs.Mesh> ToRaylibMeshes(Mesh mesh)
    {
        var result = new List<Raylib_cs.Mesh>();
        var tris = mesh.triangles;
        var remap = new Dictionary<int, int>();
        var slice = new List<int>();
        void Flush()
        {
            if (slice.Count == 0) return;
            var r = new Raylib_cs.Mesh(remap.Count, slice.Count / 3);
            r.AllocVertices();
            r.AllocNormals();
            r.AllocColors();
            r.AllocIndices();
            var v = r.VerticesAs<Vector3>();
            var n = r.NormalsAs<Vector3>();
            var c = r.ColorsAs<Color32>();
            foreach (var (from, to) in remap)
            {
                v[to] = RaylibSpace.Point(mesh.vertices[from]);
                n[to] = mesh.normals.Length == mesh.vertexCount ? RaylibSpace.Direction(mesh.normals[from]) : Vector3.UnitY;
                c[to] = mesh.colors.Length == mesh.vertexCount ? mesh.colors[from] : new Color32(255, 255, 255);
            }
            RaylibSpace.FlipWinding(slice.ToArray(), r.IndicesAs<ushort>(), i => remap[i]);
            Raylib.UploadMesh(ref r, false);
            result.Add(r);
            remap.Clear();
            slice.Clear();
        }
        for (var t = 0; t < tris.Length; t += 3)
        {
            if (remap.Count + 3 > ushort.MaxValue) Flush();
            for (var k = 0; k < 3; k++)
            {
                remap.TryAdd(tris[t + k], remap.Count);
                slice.Add(tris[t + k]);
            }
        }
        Flush();
        return result;
    }
}

/*
 * Holds a mesh's vertex data on the GPU and draws it many times per call through hardware
 * instancing. The constructor makes the instance buffers first, then converts the mesh to Raylib
 * space and uploads it whole or in parts, each part with one vertex array per instance buffer.
 * DrawInstanced grows the buffers if needed, moves to the next one, fills it and draws every part
 * with the vertex array that reads it. The vertex data is not changed after upload; MeshCache
 * compares Version with the mesh and builds a new object when they differ.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Raylib_cs;
using Mesh = Emberwood.Engine.Rendering.Mesh;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// One mesh on the GPU: vertex arrays (split into parts of at most 65,535 vertices, as Raylib
/// draws 16-bit indices) and one instance buffer of world matrices shared by all parts.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    public const int InstanceLocation = 10;
    /// <summary>
    /// One Matrix4x4: sixteen floats of four bytes.
    /// </summary>
    private const int MatrixBytes = 64;

    // Instance matrices rotate through a few buffers so that writing this frame's never waits
    // for the GPU to finish drawing with last frame's (the software driver would stall).
    private const int Ring = 3;

    private readonly List<Part> _parts = new();
    private readonly uint[] _instanceVbos = new uint[Ring];
    private int _ringIndex;
    private int _instanceCapacity;

    public GpuMesh(Mesh mesh)
    {
        Version = mesh.version;
        Upload(mesh);
    }

    public int Version { get; }

    public int TriangleCount { get; private set; }

    private void Upload(Mesh mesh)
    {
        // Has to come before any AddPart, which wires the instance buffers into each new vertex
        // array.
        EnsureInstanceCapacity(64);
        var tris = mesh.triangles;
        if (mesh.vertexCount <= ushort.MaxValue)
        {
            AddPart(mesh, tris, identity: true, null);
            return;
        }
        // Too many vertices for 16-bit indices: cut the triangle list into parts with their own vertices.
        var map = new Dictionary<int, int>();
        var start = 0;
        for (var t = 0; t < tris.Length; t += 3)
        {
            // Vertices this triangle would add to the part. They are counted before any is added
            // so that a triangle is never split between parts: with 65,534 mapped and 2 fresh the
            // sum is 65,536, so the part closes first and the triangle opens the next one.
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (!map.ContainsKey(tris[t + k])) fresh++;
            if (map.Count + fresh > ushort.MaxValue)
            {
                // The slice ends before triangle t, whose vertices are not in the map yet. AddPart
                // is done with the map when it returns, so it can be cleared and reused.
                AddPart(mesh, tris.AsSpan(start, t - start).ToArray(), identity: false, map);
                map.Clear();
                start = t;
            }
            for (var k = 0; k < 3; k++)
                map.TryAdd(tris[t + k], map.Count);
        }
        // The last part, which no overflow closed.
        AddPart(mesh, tris.AsSpan(start).ToArray(), identity: false, map);
    }

    private void AddPart(Mesh mesh, int[] tris, bool identity, Dictionary<int, int>? map)
    {
        if (tris.Length == 0) return;
        int count;
        int[] source;
        if (identity)
        {
            count = mesh.vertexCount;
            source = [];
        }
        else
        {
            count = map!.Count;
            source = new int[count];
            // Turns the map round, from mesh index to part index into part index to mesh index, so
            // the copy below can run in part order.
            foreach (var (from, to) in map) source[to] = from;
        }
        int Src(int i) => identity ? i : source[i];
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color32[count];
        var uv = new Vector2[count];
        var mv = mesh.vertices;
        var mn = mesh.normals;
        var mc = mesh.colors;
        var mu = mesh.uv;
        for (var i = 0; i < count; i++)
        {
            var s = Src(i);
            positions[i] = RaylibSpace.Point(mv[s]);
            // An attribute array whose length differs from the vertices' counts as absent: normals
            // become straight up, colours white and texture coordinates zero.
            normals[i] = mn.Length == mv.Length ? RaylibSpace.Direction(mn[s]) : Vector3.UnitY;
            colors[i] = mc.Length == mv.Length ? mc[s] : new Color32(255, 255, 255);
            uv[i] = mu.Length == mv.Length ? new Vector2(mu[s].X, mu[s].Y) : default;
        }
        var indices = new ushort[tris.Length];
        if (identity) RaylibSpace.FlipWinding(tris, indices, static i => i);
        else RaylibSpace.FlipWinding(tris, indices, i => map![i]);

        var part = new Part { IndexCount = indices.Length };
        fixed (Vector3* p = positions) part.Buffers[0] = Rlgl.LoadVertexBuffer(p, count * 12, false);
        fixed (Vector2* p = uv) part.Buffers[1] = Rlgl.LoadVertexBuffer(p, count * 8, false);
        fixed (Vector3* p = normals) part.Buffers[2] = Rlgl.LoadVertexBuffer(p, count * 12, false);
        fixed (Color32* p = colors) part.Buffers[3] = Rlgl.LoadVertexBuffer(p, count * 4, false);
        // One vertex array per instance buffer of the ring: a draw binds one and re-points nothing.
        for (var r = 0; r < Ring; r++)
        {
            part.Vaos[r] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(part.Vaos[r]);
            Attribute(0, part.Buffers[0], 3, GlFloat, false);
            Attribute(1, part.Buffers[1], 2, GlFloat, false);
            Attribute(2, part.Buffers[2], 3, GlFloat, false);
            Attribute(3, part.Buffers[3], 4, GlUnsignedByte, true);
            if (r == 0)
            {
                // The index buffer binding is stored in the vertex array, so it is loaded while
                // the first is bound and bound again for each of the others.
                fixed (ushort* p = indices) part.Ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
            }
            else Rlgl.EnableVertexBufferElement(part.Ebo);
            BindInstances(part.Vaos[r], _instanceVbos[r]);
        }
        Rlgl.DisableVertexArray();
        _parts.Add(part);
        TriangleCount += indices.Length / 3;
    }

    private static void Attribute(uint location, uint vbo, int size, int type, bool normalized)
    {
        Rlgl.EnableVertexBuffer(vbo);
        Rlgl.SetVertexAttribute(location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    private static void BindInstances(uint vao, uint vbo)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(vbo);
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(InstanceLocation + i);
            // A mat4 attribute is four vec4 slots, here 10 to 13 at byte offsets 0, 16, 32 and 48.
            // The divisor of 1 below advances them once per instance instead of once per vertex.
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, MatrixBytes, i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        // At least doubling keeps regrowth rare: from 64, a request for 65 gives 128 and one for
        // 300 gives 300.
        var capacity = Math.Max(count, _instanceCapacity * 2);
        for (var i = 0; i < Ring; i++)
        {
            if (_instanceVbos[i] != 0) Rlgl.UnloadVertexBuffer(_instanceVbos[i]);
            _instanceVbos[i] = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        }
        _instanceCapacity = capacity;
        // Existing vertex arrays still refer to the buffers just unloaded, so each is pointed at
        // its replacement.
        foreach (var part in _parts)
            for (var r = 0; r < Ring; r++) BindInstances(part.Vaos[r], _instanceVbos[r]);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws the mesh once per matrix (matrices already in Raylib space); the shader must be bound.</summary>
    public void DrawInstanced(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.Length == 0) return;
        EnsureInstanceCapacity(matrices.Length);
        // Advances on every call, so drawing the same mesh twice in a frame also uses two buffers.
        _ringIndex = (_ringIndex + 1) % Ring;
        var vbo = _instanceVbos[_ringIndex];
        fixed (Matrix4x4* p = matrices) Rlgl.UpdateVertexBuffer(vbo, p, matrices.Length * MatrixBytes, 0);
        foreach (var part in _parts)
        {
            Rlgl.EnableVertexArray(part.Vaos[_ringIndex]);
            Rlgl.DrawVertexArrayElementsInstanced(0, part.IndexCount, null, matrices.Length);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        foreach (var part in _parts)
        {
            foreach (var b in part.Buffers) Rlgl.UnloadVertexBuffer(b);
            Rlgl.UnloadVertexBuffer(part.Ebo);
            foreach (var a in part.Vaos) Rlgl.UnloadVertexArray(a);
        }
        _parts.Clear();
        for (var i = 0; i < Ring; i++)
        {
            if (_instanceVbos[i] != 0) Rlgl.UnloadVertexBuffer(_instanceVbos[i]);
            _instanceVbos[i] = 0;
        }
    }

    private sealed class Part
    {
        public readonly uint[] Vaos = new uint[Ring];
        public uint Ebo;
        public int IndexCount;
        public readonly uint[] Buffers = new uint[4];
    }
}

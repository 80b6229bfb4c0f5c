using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Mesh = Emberwood.Engine.Rendering.Mesh;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// One merged world-space mesh per static cell, rebuilt only when the cell's membership changed.
/// The software driver pays per draw and per instance, so a forest merged into a few dozen meshes
/// draws far faster than the same trees as instances.
/// </summary>
internal sealed class StaticBatchCache : IDisposable
{
    private readonly Dictionary<StaticCell, Entry> _entries = new();

    public int Rebuilds { get; private set; }

    /// <summary>Keeps each merged mesh on the CPU as well (for a recorder replaying the draws); off, only the GPU copy lives on.</summary>
    public bool KeepMeshes { get; set; }

    public Entry Get(StaticCell cell)
    {
        if (_entries.TryGetValue(cell, out var e) && e.Version == cell.version && (e.Levels.Count == 0 || e.Levels[0].Mesh is not null || !KeepMeshes)) return e;
        e?.Free();
        e = Build(cell);
        _entries[cell] = e;
        Rebuilds++;
        return e;
    }

    private Entry Build(StaticCell cell)
    {
        var members = cell.Renderers;
        var entry = new Entry { Version = cell.version };
        var merged = Merge(members, 0, $"Static {cell.material.name} {cell.x},{cell.z}", out var bounds, out var reach);
        if (merged is null) return entry;
        entry.Add(merged, 0f, KeepMeshes);
        entry.Bounds = bounds;
        entry.Reach = reach;
        // A cell has a simpler level when every member's mesh has one; it switches where the first of them would.
        for (var depth = 1; depth < WorldRenderer.MaxLevels; depth++)
        {
            var from = float.PositiveInfinity;
            foreach (var r in members)
            {
                var previous = Level(r.mesh!, depth - 1);
                // A card turns to the eye per instance: merged into world space it would be a flat, blank quad.
                if (previous?.lod is null || previous.lod.impostor is not null) return entry;
                from = MathF.Min(from, previous.lodDistance);
            }
            var simpler = Merge(members, depth, $"Static {cell.material.name} {cell.x},{cell.z} {(depth == 1 ? "far" : "distant")}", out _, out _);
            if (simpler is null) return entry;
            entry.Add(simpler, MathF.Max(from, entry.Levels[^1].From), KeepMeshes);
        }
        return entry;
    }

    private static Mesh? Level(Mesh mesh, int depth)
    {
        for (var d = 0; d < depth && mesh is not null; d++) mesh = mesh.lod!;
        return mesh;
    }

    private static Mesh? Merge(IReadOnlyList<MeshRenderer> members, int depth, string name, out Bounds bounds, out float reach)
    {
        Mesh Pick(MeshRenderer r) => Level(r.mesh!, depth)!;
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var r in members)
        {
            vertexCount += Pick(r).vertexCount;
            indexCount += Pick(r).triangles.Length;
        }
        bounds = default;
        reach = 0f;
        if (vertexCount == 0 || indexCount == 0) return null;
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color32[vertexCount];
        var uv = new Vector2[vertexCount];
        var indices = new int[indexCount];
        int v = 0, t = 0;
        bounds = members[0].worldBounds;
        foreach (var r in members)
        {
            var mesh = Pick(r);
            var m = r.WorldMatrix;
            var wb = r.worldBounds;
            bounds = Bounds.FromMinMax(Vector3.Min(bounds.min, wb.min), Vector3.Max(bounds.max, wb.max));
            var radius = wb.extents.Length();
            reach = MathF.Max(reach, DrawReach.Of(r.maxDrawDistance, radius));
            var mv = mesh.vertices;
            var mn = mesh.normals;
            var mc = mesh.colors;
            var mu = mesh.uv;
            for (var i = 0; i < mv.Length; i++)
            {
                positions[v + i] = Vector3.Transform(mv[i], m);
                normals[v + i] = mn.Length == mv.Length ? Mathf.NormalizeSafe(Vector3.TransformNormal(mn[i], m)) : Vector3.UnitY;
                colors[v + i] = mc.Length == mv.Length ? mc[i] : new Color32(255, 255, 255);
                uv[v + i] = mu.Length == mv.Length ? mu[i] : default;
            }
            var tris = mesh.triangles;
            var mirrored = m.GetDeterminant() < 0f;
            for (var i = 0; i < tris.Length; i += 3)
            {
                indices[t + i] = v + tris[i];
                indices[t + i + 1] = v + tris[mirrored ? i + 2 : i + 1];
                indices[t + i + 2] = v + tris[mirrored ? i + 1 : i + 2];
            }
            v += mv.Length;
            t += tris.Length;
        }
        var merged = new Mesh(name);
        merged.SetData(positions, indices, normals, colors, uv);
        return merged;
    }

    /// <summary>Frees merged meshes of cells that are empty now.</summary>
    public void Sweep()
    {
        foreach (var (cell, e) in _entries)
        {
            if (cell.Count == 0) e.Free();
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Free();
        _entries.Clear();
    }

    internal sealed class Entry
    {
        public int Version;
        public Bounds Bounds;
        public float Reach;

        /// <summary>The members' meshes merged, finest first; each drawn from its <see cref="MergedLevel.From"/> metres on.</summary>
        public readonly List<MergedLevel> Levels = new();

        public GpuMesh? Gpu => Levels.Count > 0 ? Levels[0].Gpu : null;

        /// <summary>The level to draw at this many metres from the cell's bounds.</summary>
        public MergedLevel At(float distance)
        {
            var level = Levels[0];
            for (var i = 1; i < Levels.Count && distance > Levels[i].From; i++) level = Levels[i];
            return level;
        }

        public void Add(Mesh mesh, float from, bool keep) => Levels.Add(new MergedLevel(new GpuMesh(mesh), keep ? mesh : null, from));

        public void Free()
        {
            foreach (var level in Levels) level.Gpu.Dispose();
            Levels.Clear();
        }
    }

    /// <param name="Mesh">Kept on the CPU only for a recorder replaying the draws.</param>
    internal sealed record MergedLevel(GpuMesh Gpu, Mesh? Mesh, float From);
}

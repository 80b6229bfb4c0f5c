using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Rendering;

/// <summary>GPU copies of meshes, uploaded once per mesh version; destroyed meshes are let go now and then.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly List<Mesh> _gone = new();

    public int Count => _meshes.Count;

    /// <summary>Uploads that happened; steady frames add none.</summary>
    public int Uploads { get; private set; }

    public GpuMesh? Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.version) return gpu;
            gpu.Dispose();
            _meshes.Remove(mesh);
        }
        if (mesh.vertexCount == 0 || mesh.triangleCount == 0) return null;
        gpu = new GpuMesh(mesh);
        _meshes.Add(mesh, gpu);
        Uploads++;
        return gpu;
    }

    /// <summary>Frees the GPU copies of destroyed meshes.</summary>
    public void Sweep()
    {
        foreach (var mesh in _meshes.Keys)
            if (mesh.IsDestroyed) _gone.Add(mesh);
        foreach (var mesh in _gone)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}

using System.Numerics;
using Material = Emberwood.Engine.Rendering.Material;
using Mesh = Emberwood.Engine.Rendering.Mesh;

namespace Emberwood.Desktop.Rendering;

/// <summary>Told of every world draw the renderer makes: the mesh and its instances' matrices (Raylib space), so a benchmark can replay the same geometry.</summary>
internal interface IDrawRecorder
{
    void Record(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> matrices);

    /// <summary>A draw into the shadow map, seen from the light through <paramref name="map"/>'s view and projection.</summary>
    void RecordCaster(Mesh mesh, bool doubleSided, ReadOnlySpan<Matrix4x4> matrices, ShadowMap map) { }
}

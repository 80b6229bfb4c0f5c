using System.Numerics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Rendering;

/// <summary>One camera's view for a frame, in Raylib space (matrices in System.Numerics row-vector form).</summary>
internal readonly struct RenderView
{
    public required Camera Camera { get; init; }
    public required Matrix4x4 View { get; init; }
    public required Matrix4x4 Projection { get; init; }
    public required Matrix4x4 ViewProjection { get; init; }

    /// <summary>The camera's position in Raylib space.</summary>
    public required Vector3 Eye { get; init; }

    /// <summary>The view volume in engine space, for culling.</summary>
    public required Frustum Frustum { get; init; }

    public required int Width { get; init; }
    public required int Height { get; init; }
}

using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// Projection of world points into a perspective view given by pose, vertical field of view and
/// aspect, with no camera object needed; the way back (rays) is <see cref="Physics.CameraRays"/>.
/// Viewport coordinates run 0–1 from the bottom-left.
/// </summary>
public static class ViewRays
{
    /// <summary>Viewport x, y of a world point and its depth along the view axis (negative behind the view).</summary>
    public static Vector3 WorldToViewport(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, Vector3 world)
    {
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-7f) return new Vector3(0.5f, 0.5f, local.Z);
        var x = local.X / (local.Z * tan * aspect);
        var y = local.Y / (local.Z * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, local.Z);
    }
}

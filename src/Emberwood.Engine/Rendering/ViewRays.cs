using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// Rays and projections of a perspective view given by pose, vertical field of view and aspect,
/// with no camera object needed (physics and tests use it; <see cref="Camera"/> builds on it).
/// Viewport coordinates run 0–1 from the bottom-left.
/// </summary>
public static class ViewRays
{
    public static Ray ThroughViewport(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, Vector2 viewport)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new Ray(position + Vector3.Transform(local * near, rotation), dir);
    }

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

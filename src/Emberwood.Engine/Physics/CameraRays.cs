using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// Rays from a perspective camera through points of its view, for any camera representation:
/// viewport (0,0) is the bottom-left corner, (1,1) the top-right; the ray starts on the near plane.
/// </summary>
public static class CameraRays
{
    /// <param name="position">Camera position.</param>
    /// <param name="rotation">Camera rotation; it looks along its +Z with +Y up.</param>
    /// <param name="verticalFieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="viewportPoint">X and Y in 0–1 of the view.</param>
    /// <param name="nearClip">Distance of the near plane.</param>
    public static Ray ViewportPointToRay(Vector3 position, Quaternion rotation, float verticalFieldOfView, float aspect, Vector2 viewportPoint, float nearClip = 0.3f)
    {
        var tan = MathF.Tan(Math.Clamp(verticalFieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tan * aspect, (viewportPoint.Y * 2f - 1f) * tan, 1f);
        var world = Vector3.Transform(local, rotation);
        return new Ray(position + world * nearClip, world);
    }

    /// <summary>The same through a pixel (origin bottom-left, Y up) of a view of the given size.</summary>
    public static Ray ScreenPointToRay(Vector3 position, Quaternion rotation, float verticalFieldOfView, Vector2 screenSize, Vector2 screenPoint, float nearClip = 0.3f)
    {
        var w = MathF.Max(screenSize.X, 1f);
        var h = MathF.Max(screenSize.Y, 1f);
        return ViewportPointToRay(position, rotation, verticalFieldOfView, w / h, new Vector2(screenPoint.X / w, screenPoint.Y / h), nearClip);
    }
}

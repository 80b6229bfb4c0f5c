using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>The six planes of a perspective view (or of a box) in world space, normals pointing inwards.</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    public static Frustum FromView(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Rotation.Forward, rotation);
        var up = Vector3.Transform(Rotation.Up, rotation);
        var right = Vector3.Transform(Rotation.Right, rotation);
        // Slopes of the side planes per unit of depth: 90 degrees with aspect 2 gives tanY 1 and
        // tanX 2.
        var tanY = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanX = tanY * aspect;
        var f = new Frustum
        {
            _near = Make(forward, position + forward * near),
            _far = Make(-forward, position + forward * far),
            _left = Make(Vector3.Normalize(forward * tanX + right), position),
            _right = Make(Vector3.Normalize(forward * tanX - right), position),
            _bottom = Make(Vector3.Normalize(forward * tanY + up), position),
            _top = Make(Vector3.Normalize(forward * tanY - up), position),
        };
        return f;
    }

    /// <summary>
    /// An oriented box seen as six planes: <paramref name="rotation"/> turns the box's axes,
    /// <paramref name="halfExtents"/> are its half sizes along its right, up and forward axes.
    /// A directional light's shadow volume is one.
    /// </summary>
    public static Frustum FromBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var forward = Vector3.Transform(Rotation.Forward, rotation);
        var up = Vector3.Transform(Rotation.Up, rotation);
        var right = Vector3.Transform(Rotation.Right, rotation);
        return new Frustum
        {
            _near = Make(forward, center - forward * halfExtents.Z),
            _far = Make(-forward, center + forward * halfExtents.Z),
            _left = Make(right, center - right * halfExtents.X),
            _right = Make(-right, center + right * halfExtents.X),
            _bottom = Make(up, center - up * halfExtents.Y),
            _top = Make(-up, center + up * halfExtents.Y),
        };
    }

    /// <summary>
    /// Needs a unit normal for true distances; D makes the plane zero at the point.
    /// </summary>
    private static Plane Make(Vector3 inward, Vector3 point) => new(inward, -Vector3.Dot(inward, point));

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_near, b) && Inside(_far, b) && Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b);

    private static bool Inside(in Plane p, in Bounds b)
    {
        // The box's half-size along the normal; a centre up to r behind the plane still passes.
        var r = b.extents.X * MathF.Abs(p.Normal.X) + b.extents.Y * MathF.Abs(p.Normal.Y) + b.extents.Z * MathF.Abs(p.Normal.Z);
        return Vector3.Dot(p.Normal, b.center) + p.D >= -r;
    }
}

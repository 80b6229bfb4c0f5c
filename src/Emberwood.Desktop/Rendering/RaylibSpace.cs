using System.Numerics;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) becomes Raylib's right-handed
/// space: Z is mirrored, and since a mirror turns the engine's clockwise front faces into
/// clockwise-on-screen ones, triangle winding is flipped with it so OpenGL's counter-clockwise
/// front faces hold. Everything the GPU sees goes through here.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>S·M·S with S = diag(1, 1, −1, 1): the same transform seen in the mirrored space.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>Copies an index list with every triangle's winding reversed.</summary>
    public static void FlipWinding(ReadOnlySpan<int> source, Span<ushort> target, Func<int, int> remap)
    {
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            target[i] = (ushort)remap(source[i]);
            target[i + 1] = (ushort)remap(source[i + 2]);
            target[i + 2] = (ushort)remap(source[i + 1]);
        }
    }

    /// <summary>
    /// The view matrix of a camera pose in Raylib space: the camera looks down its local −Z there,
    /// as OpenGL expects. Row-vector convention, like System.Numerics.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        Matrix4x4.Invert(pose, out var view);
        return view;
    }

    /// <summary>An OpenGL perspective projection (depth −1 to 1), row-vector convention.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}

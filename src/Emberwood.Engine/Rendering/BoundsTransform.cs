using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>Boxes carried through transforms, for renderers' world bounds.</summary>
public static class BoundsTransform
{
    /// <summary>The axis-aligned box that holds a box after a transform (its transformed corners' box).</summary>
    public static Bounds Transformed(this Bounds b, in Matrix4x4 m)
    {
        var c = Vector3.Transform(b.center, m);
        var x = b.extents;
        var e = new Vector3(
            MathF.Abs(m.M11) * x.X + MathF.Abs(m.M21) * x.Y + MathF.Abs(m.M31) * x.Z,
            MathF.Abs(m.M12) * x.X + MathF.Abs(m.M22) * x.Y + MathF.Abs(m.M32) * x.Z,
            MathF.Abs(m.M13) * x.X + MathF.Abs(m.M23) * x.Y + MathF.Abs(m.M33) * x.Z);
        return new Bounds { center = c, extents = e };
    }
}

/*
 * Appends the triangles of one image to the caller's list, three vertices each, without clearing
 * what is already there. Build syncs the layout, gathers the matrix, colour, texture rectangle and
 * drawing rectangle, then picks a path by image type. Stretched, nine-sliced and straight fills
 * all end in Quad, while sweeps go through Radial, which lays a fan of triangles around a centre
 * point. Shapes are worked out in the element's own space, and the matrix is applied only when V
 * makes a vertex.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>Turns an image into screen-space triangles: stretched, nine-sliced, or filled along an axis or a sweep.</summary>
internal static class ImageGeometry
{
    public static void Build(Image image, List<UiVertex> tris)
    {
        var rt = image.rectTransform;
        // Sync can move the Transform when the parent's rectangle has changed, so it must run
        // before the matrix is read, or the triangles would land at the old position.
        rt.Sync();
        var m = image.transform.localToWorldMatrix;
        var color = image.drawColor;
        var sprite = image.activeSprite;
        var uv = sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        var r = image.GetDrawingRect();
        // An empty rectangle adds nothing; stopping here also keeps Normalized from dividing by
        // zero later.
        if (r.width <= 0 || r.height <= 0) return;
        switch (image.type)
        {
            // Without a sprite or a border there is nothing to slice, so such an image falls to
            // the default case and is stretched as one quad.
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                Sliced(r, uv, sprite.border, sprite.rect.size, m, color, tris);
                break;
            case ImageType.Filled:
                Filled(image, r, uv, m, color, tris);
                break;
            default:
                Quad(r, uv, m, color, tris);
                break;
        }
    }

    /// <summary>
    /// The two triangles share the diagonal from bottom-left to top-right, and each corner takes
    /// the matching corner of the texture rectangle.
    /// </summary>
    private static void Quad(Rect r, Rect uv, Matrix4x4 m, Color color, List<UiVertex> tris)
    {
        var a = V(new Vector2(r.xMin, r.yMin), new Vector2(uv.xMin, uv.yMin), m, color);
        var b = V(new Vector2(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax), m, color);
        var c = V(new Vector2(r.xMax, r.yMax), new Vector2(uv.xMax, uv.yMax), m, color);
        var d = V(new Vector2(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin), m, color);
        tris.Add(a); tris.Add(b); tris.Add(c);
        tris.Add(a); tris.Add(c); tris.Add(d);
    }

    private static void Sliced(Rect r, Rect uv, Vector4 border, Vector2 spritePixels, Matrix4x4 m, Color color, List<UiVertex> tris)
    {
        // Borders keep their pixel size unless the rectangle is too small for both, then shrink together.
        var left = border.X;
        var bottom = border.Y;
        var right = border.Z;
        var top = border.W;
        // Each axis shrinks on its own: borders of 30 and 30 in a width of 40 give a factor of
        // 2/3, so the side columns become 20 wide and the middle one vanishes.
        var sx = left + right > r.width && left + right > 0 ? r.width / (left + right) : 1f;
        var sy = bottom + top > r.height && bottom + top > 0 ? r.height / (bottom + top) : 1f;
        Span<float> xs = [r.xMin, r.xMin + left * sx, r.xMax - right * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bottom * sy, r.yMax - top * sy, r.yMax];
        // Texture cuts use the unscaled borders, so a shrunken border still shows its whole strip
        // of the sprite, only squeezed.
        Span<float> us = [uv.xMin, uv.xMin + uv.width * left / spritePixels.X, uv.xMax - uv.width * right / spritePixels.X, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + uv.height * bottom / spritePixels.Y, uv.yMax - uv.height * top / spritePixels.Y, uv.yMax];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Drops cells with no area, such as the column of a zero border or a middle that
                // the borders have used up.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), m, color, tris);
            }
        }
    }

    private static void Filled(Image image, Rect r, Rect uv, Matrix4x4 m, Color color, List<UiVertex> tris)
    {
        var f = image.fillAmount;
        // Needed because Radial adds its closing triangle even for a zero sweep.
        if (f <= 0f) return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = image.fillOrigin == 1;
                // The texture is cropped along with the rectangle, not squeezed: at 0.25 from the
                // right, a width of 0 to 200 leaves 150 to 200, and Sub picks the last quarter of
                // the texture.
                var part = fromRight ? Rect.MinMax(r.xMax - r.width * f, r.yMin, r.xMax, r.yMax) : new Rect(r.x, r.y, r.width * f, r.height);
                Quad(part, Sub(r, part, uv), m, color, tris);
                return;
            }
            case FillMethod.Vertical:
            {
                var fromTop = image.fillOrigin == 1;
                var part = fromTop ? Rect.MinMax(r.xMin, r.yMax - r.height * f, r.xMax, r.yMax) : new Rect(r.x, r.y, r.width, r.height * f);
                Quad(part, Sub(r, part, uv), m, color, tris);
                return;
            }
        }
        Radial(image, r, uv, m, color, tris);
    }

    private static void Radial(Image image, Rect r, Rect uv, Matrix4x4 m, Color color, List<UiVertex> tris)
    {
        // Keeps the two low bits, so any integer maps to one of four origins; 5 acts as 1.
        var origin = image.fillOrigin & 3;
        Vector2 centre;
        Vector2 start;
        float sweep;
        switch (image.fillMethod)
        {
            case FillMethod.Radial90:
                sweep = 90f;
                centre = origin switch { 0 => r.min, 1 => new Vector2(r.xMin, r.yMax), 2 => r.max, _ => new Vector2(r.xMax, r.yMin) };
                start = origin switch { 0 => Vector2.UnitY, 1 => Vector2.UnitX, 2 => -Vector2.UnitY, _ => -Vector2.UnitX };
                break;
            case FillMethod.Radial180:
                sweep = 180f;
                centre = origin switch
                {
                    0 => new Vector2(r.center.X, r.yMin),
                    1 => new Vector2(r.xMin, r.center.Y),
                    2 => new Vector2(r.center.X, r.yMax),
                    _ => new Vector2(r.xMax, r.center.Y),
                };
                start = origin switch { 0 => -Vector2.UnitX, 1 => Vector2.UnitY, 2 => Vector2.UnitX, _ => -Vector2.UnitY };
                break;
            default:
                sweep = 360f;
                centre = r.center;
                start = origin switch { 0 => -Vector2.UnitY, 1 => Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitX };
                break;
        }
        // Clockwise on a Y-up screen turns towards smaller angles.
        var sign = image.fillClockwise ? -1f : 1f;
        var startAngle = MathF.Atan2(start.Y, start.X) * Mathf.Rad2Deg;
        // The start directions above suit a clockwise sweep. Going the other way, a partial sweep
        // begins at its far end so that it covers the same area: for Radial90 at origin 0 the
        // start moves from 90 to 0 degrees and runs back up to 90.
        if (!image.fillClockwise && sweep < 360f) startAngle -= sign * sweep;
        var extent = sweep * image.fillAmount;

        Span<Vector2> corners = [r.min, new Vector2(r.xMin, r.yMax), r.max, new Vector2(r.xMax, r.yMin)];
        Span<float> along = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            var d = corners[k] - centre;
            // A corner lying on the centre, as in Radial90, has no direction to measure.
            if (d.LengthSquared() < 1e-6f) continue;
            var a = Mathf.Repeat360(sign * (MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - startAngle));
            // Only corners strictly inside the sweep are kept, since its two ends get their own
            // boundary points. In a square with Radial360, origin 0, clockwise and half filled,
            // the corners lie at 45, 135, 225 and 315 degrees from the start; the first two pass
            // 180's limit, giving three triangles.
            if (a <= 0f || a >= extent) continue;
            var at = count++;
            // Insertion sort by angle, because the fan must visit corners in sweep order,
            // whichever way it turns.
            while (at > 0 && along[at - 1] > a)
            {
                along[at] = along[at - 1];
                order[at] = order[at - 1];
                at--;
            }
            along[at] = a;
            order[at] = k;
        }
        var c = V(centre, r, uv, m, color);
        var previous = V(Boundary(r, centre, startAngle), r, uv, m, color);
        for (var i = 0; i < count; i++)
        {
            var next = V(corners[order[i]], r, uv, m, color);
            tris.Add(c); tris.Add(previous); tris.Add(next);
            previous = next;
        }
        var last = V(Boundary(r, centre, startAngle + sign * extent), r, uv, m, color);
        tris.Add(c); tris.Add(previous); tris.Add(last);
    }

    /// <summary>Where a ray from a point inside (or on the edge of) a rectangle leaves it.</summary>
    private static Vector2 Boundary(Rect r, Vector2 from, float degrees)
    {
        var dir = new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));
        var t = float.PositiveInfinity;
        // Near-zero components are ignored. At 180 degrees the sine comes out around 1e-7 instead
        // of 0, and for a centre on the bottom edge that could give a distance of 0 and collapse
        // the point onto the centre.
        if (dir.X > 1e-6f) t = MathF.Min(t, (r.xMax - from.X) / dir.X);
        else if (dir.X < -1e-6f) t = MathF.Min(t, (r.xMin - from.X) / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (r.yMax - from.Y) / dir.Y);
        else if (dir.Y < -1e-6f) t = MathF.Min(t, (r.yMin - from.Y) / dir.Y);
        // Clamping at zero stops rounding from sending the point backwards when the start lies on
        // an edge.
        return float.IsPositiveInfinity(t) ? from : from + dir * MathF.Max(t, 0f);
    }

    private static Rect Sub(Rect whole, Rect part, Rect uv)
    {
        var min = Normalized(whole, part.min);
        var max = Normalized(whole, part.max);
        return Rect.MinMax(uv.x + uv.width * min.X, uv.y + uv.height * min.Y, uv.x + uv.width * max.X, uv.y + uv.height * max.Y);
    }

    /// <summary>
    /// Gives 0 to 1 across the rectangle, and requires a non-zero width and height, which Build has
    /// checked.
    /// </summary>
    private static Vector2 Normalized(Rect r, Vector2 p) => new((p.X - r.x) / r.width, (p.Y - r.y) / r.height);

    private static UiVertex V(Vector2 local, Rect r, Rect uv, Matrix4x4 m, Color color) =>
        V(local, uv.PointAt(Normalized(r, local)), m, color);

    private static UiVertex V(Vector2 local, Vector2 texcoord, Matrix4x4 m, Color color) =>
        new(Vector2.Transform(local, m), texcoord, color);
}

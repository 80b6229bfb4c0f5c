using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Procedural;

/// <summary>
/// Paints a model's side view into a picture and makes the card that shows it: the far image of a
/// roughly round model (a tree) that a renderer turns to face the eye. The picture keeps the
/// model's colours with a mild fixed shading so its facets still read; the renderer lights the
/// card as a whole.
/// </summary>
public static class ImpostorBaker
{
    // The faces a viewer sees are lit a little from above and from his side, as the sun mostly does.
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.35f, 0.75f, -0.55f));

    /// <summary>The card for <paramref name="model"/>: as wide as the model's widest reach round its up axis, from its foot to its top.</summary>
    public static Mesh Bake(Mesh model, string name, int width = 64, int height = 128)
    {
        ArgumentNullException.ThrowIfNull(model);
        var vertices = model.vertices;
        var reach = 0f;
        var top = 0f;
        var foot = 0f;
        foreach (var v in vertices)
        {
            reach = MathF.Max(reach, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
            top = MathF.Max(top, v.Y);
            foot = MathF.Min(foot, v.Y);
        }
        reach = MathF.Max(reach, 0.01f);
        top = MathF.Max(top, foot + 0.01f);
        var picture = Paint(model, width, height, reach, foot, top);
        picture.name = name;
        picture.mipmaps = true;

        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var i0 = b.AddVertex(new Vector3(-reach, foot, 0f), new Vector2(0f, 0f), n);
        var i1 = b.AddVertex(new Vector3(reach, foot, 0f), new Vector2(1f, 0f), n);
        var i2 = b.AddVertex(new Vector3(reach, top, 0f), new Vector2(1f, 1f), n);
        var i3 = b.AddVertex(new Vector3(-reach, top, 0f), new Vector2(0f, 1f), n);
        b.AddQuad(i0, i3, i2, i1, n);
        var card = b.ToMesh(name, flatShaded: false);
        card.impostor = picture;
        return card;
    }

    /// <summary>The model seen from −Z (the eye looking along +Z), each triangle flat, the nearest one kept per texel.</summary>
    internal static Texture2D Paint(Mesh model, int width, int height, float reach, float foot, float top)
    {
        var picture = new Texture2D(width, height);
        var depth = new float[width * height];
        Array.Fill(depth, float.PositiveInfinity);
        var vertices = model.vertices;
        var colors = model.colors;
        var tris = model.triangles;
        var sx = width / (2f * reach);
        var sy = height / (top - foot);
        Span<Vector3> p = stackalloc Vector3[3];
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = vertices[tris[t]];
            var b = vertices[tris[t + 1]];
            var c = vertices[tris[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            var shade = 0.8f + 0.3f * MathF.Max(Vector3.Dot(normal, Light), 0f);
            var colour = Average(colors, tris, t);
            var painted = new Color32(Channel(colour.r, shade), Channel(colour.g, shade), Channel(colour.b, shade));
            p[0] = new Vector3((a.X + reach) * sx, (a.Y - foot) * sy, a.Z);
            p[1] = new Vector3((b.X + reach) * sx, (b.Y - foot) * sy, b.Z);
            p[2] = new Vector3((c.X + reach) * sx, (c.Y - foot) * sy, c.Z);
            Fill(picture, depth, p, painted);
        }
        Dilate(picture);
        picture.Apply();
        return picture;
    }

    private static Color32 Average(Color32[] colors, int[] tris, int t)
    {
        if (colors.Length == 0) return new Color32(255, 255, 255);
        int r = 0, g = 0, b = 0;
        for (var k = 0; k < 3; k++)
        {
            var c = colors[tris[t + k]];
            r += c.r;
            g += c.g;
            b += c.b;
        }
        return new Color32((byte)(r / 3), (byte)(g / 3), (byte)(b / 3));
    }

    private static byte Channel(byte value, float shade) => (byte)Math.Clamp((int)(value * shade + 0.5f), 0, 255);

    /// <summary>Both windings are filled: from the side a model's back faces are hidden by its front ones anyway, by depth.</summary>
    private static void Fill(Texture2D picture, float[] depth, ReadOnlySpan<Vector3> p, Color32 colour)
    {
        var minX = Math.Max((int)MathF.Floor(MathF.Min(p[0].X, MathF.Min(p[1].X, p[2].X))), 0);
        var maxX = Math.Min((int)MathF.Ceiling(MathF.Max(p[0].X, MathF.Max(p[1].X, p[2].X))), picture.width - 1);
        var minY = Math.Max((int)MathF.Floor(MathF.Min(p[0].Y, MathF.Min(p[1].Y, p[2].Y))), 0);
        var maxY = Math.Min((int)MathF.Ceiling(MathF.Max(p[0].Y, MathF.Max(p[1].Y, p[2].Y))), picture.height - 1);
        var area = Edge(p[0], p[1], p[2].X, p[2].Y);
        if (MathF.Abs(area) < 1e-9f) return;
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                var w0 = Edge(p[1], p[2], cx, cy) / area;
                var w1 = Edge(p[2], p[0], cx, cy) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                var z = w0 * p[0].Z + w1 * p[1].Z + w2 * p[2].Z;
                var i = y * picture.width + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                picture.pixels[i] = colour;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    /// <summary>
    /// Clear texels next to painted ones take their colour (still clear): filtering blends a card's
    /// rim with these, not with black, so no dark fringe shows round it.
    /// </summary>
    private static void Dilate(Texture2D picture)
    {
        var px = picture.pixels;
        var w = picture.width;
        var h = picture.height;
        var source = (Color32[])px.Clone();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (source[i].a != 0) continue;
                    for (var k = 0; k < 4; k++)
                    {
                        var nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0);
                        var ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        var n = source[ny * w + nx];
                        if (n.a == 0 && n.r == 0 && n.g == 0 && n.b == 0) continue;
                        px[i] = new Color32(n.r, n.g, n.b, 0);
                        break;
                    }
                }
            }
            Array.Copy(px, source, px.Length);
        }
    }
}

using System.Numerics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// The fully clear rectangle in the middle of a picture (a vignette's), found once per version of
/// it. A blended quad costs the software driver every pixel it covers, clear or not: a full-screen
/// vignette drawn as a frame round its clear middle spares those pixels.
/// </summary>
internal sealed class ClearMiddles
{
    /// <summary>A middle smaller than this share of the picture is not worth the extra quads.</summary>
    private const float WorthCutting = 0.1f;

    private readonly Dictionary<Texture2D, (int Version, Vector4 Hole)> _holes = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clear middle as texture coordinates (u0, v0, u1, v1), kept a texel in from its edge so filtering reads only clear texels.</summary>
    public bool TryGet(Texture2D texture, out Vector4 hole)
    {
        if (!_holes.TryGetValue(texture, out var known) || known.Version != texture.version)
            _holes[texture] = known = (texture.version, Find(texture));
        hole = known.Hole;
        return hole.Z > hole.X;
    }

    private static Vector4 Find(Texture2D t)
    {
        int w = t.width, h = t.height;
        if (w < 8 || h < 8) return default;
        int x0 = w / 2 - 1, x1 = w / 2, y0 = h / 2 - 1, y1 = h / 2;
        if (!Clear(t, x0, x1, y0, y1)) return default;
        // Grows a side pair at a time while the new columns or rows are clear.
        for (var grew = true; grew;)
        {
            grew = false;
            if (x0 > 0 && x1 < w - 1 && Clear(t, x0 - 1, x0 - 1, y0, y1) && Clear(t, x1 + 1, x1 + 1, y0, y1))
            {
                x0--;
                x1++;
                grew = true;
            }
            if (y0 > 0 && y1 < h - 1 && Clear(t, x0, x1, y0 - 1, y0 - 1) && Clear(t, x0, x1, y1 + 1, y1 + 1))
            {
                y0--;
                y1++;
                grew = true;
            }
        }
        var hole = new Vector4((x0 + 1f) / w, (y0 + 1f) / h, (float)x1 / w, (float)y1 / h);
        var share = (hole.Z - hole.X) * (hole.W - hole.Y);
        return share >= WorthCutting ? hole : default;
    }

    private static bool Clear(Texture2D t, int x0, int x1, int y0, int y1)
    {
        var pixels = t.pixels;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                if (pixels[y * t.width + x].a != 0) return false;
        return true;
    }
}

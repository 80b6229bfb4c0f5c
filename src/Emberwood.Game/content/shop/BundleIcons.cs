/*
 * Paints a square icon in code for a shop item, chosen by the item's exact, case-sensitive name.
 * Paint layers filled shapes on a new texture, outlines the result and wraps it in a sprite.
 * Nothing is cached, so each call makes another texture and sprite.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.shop;

/// <summary>Icons of the shop's bundles, painted for items the catalogue gives no icon of its own.</summary>
public static class BundleIcons
{
    /// <summary>
    /// Side in pixels. The shapes below use fixed coordinates laid out for 64, so changing this
    /// alone would not scale them.
    /// </summary>
    public const int Size = 64;

    public static Sprite Paint(string item)
    {
        var t = new Texture2D(Size, Size, item + " Icon");
        var p = new Painter(t);
        var wood = new Color(0.55f, 0.36f, 0.2f);
        var grey = new Color(0.6f, 0.6f, 0.62f);
        switch (item)
        {
            case "Wood":
                for (var i = 0; i < 3; i++)
                {
                    // Logs are 12 high and step by 13, leaving a one-pixel gap: y is 14, 27, 40.
                    // The last spans x 16 to 62, leaving 2 pixels at the edge for the outline.
                    var y = 14f + i * 13f;
                    p.FillRoundedRect(8 + i * 4, y, 46, 12, 5, wood);
                    p.FillCircle(12 + i * 4, y + 6, 5, new Color(0.8f, 0.62f, 0.4f));
                }
                break;
            case "Stone":
                p.FillPolygon([new(8, 14), new(24, 8), new(46, 12), new(56, 30), new(44, 48), new(20, 46), new(10, 32)], grey);
                p.FillPolygon([new(24, 30), new(40, 26), new(44, 40), new(30, 42)], new Color(0.72f, 0.72f, 0.74f));
                break;
            case "Berries":
                p.DrawLine(32, 58, 32, 40, 3, new Color(0.3f, 0.5f, 0.2f));
                foreach (var (x, y) in new[] { (22f, 26f), (36f, 22f), (30f, 38f), (42f, 34f), (18f, 40f) })
                    p.FillCircle(x, y, 8, new Color(0.62f, 0.12f, 0.3f));
                break;
            case "Water Bottle":
                // Larger y is higher: the body spans 6 to 46, the neck 46 to 54, the stopper 54 to
                // 60.
                p.FillRoundedRect(20, 6, 24, 40, 8, new Color(0.45f, 0.7f, 0.95f, 0.9f));
                p.FillRect(26, 46, 12, 8, new Color(0.45f, 0.7f, 0.95f));
                p.FillRect(25, 54, 14, 6, wood);
                break;
            case "Torch":
                p.DrawLine(30, 6, 36, 40, 6, wood);
                p.FillCircle(37, 46, 10, new Color(1f, 0.5f, 0.1f));
                p.FillCircle(37, 48, 6, new Color(1f, 0.85f, 0.4f));
                break;
            case "Stone Pickaxe":
                p.DrawLine(14, 8, 46, 50, 6, wood);
                p.FillPolygon([new(22, 46), new(40, 58), new(58, 50), new(50, 44), new(40, 50)], grey);
                break;
            default:
                // An unlisted name gets a plain rounded square instead of an error.
                p.FillRoundedRect(10, 10, 44, 44, 10, new Color(0.5f, 0.45f, 0.4f));
                break;
        }
        p.Outline(new Color(0.08f, 0.06f, 0.05f), 2);
        p.Apply();
        return Sprite.Create(t, t.name);
    }
}

/*
 * Draws clothing and medicine pictures, picked by exact item name, on the canvas ItemIcons.Paint
 * later outlines. The jacket, shirt and trousers reuse the IconShapes garments and differ only in
 * the body and trim colours passed, so a change to those shapes alters them together. The other
 * items are layered here from their own shapes, base first and details last.
 */
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using static Emberwood.Game.content.icons.IconPalette;

namespace Emberwood.Game.content.icons;

/// <summary>Icons of clothing and medicine: fibre is pale straw, leather brown.</summary>
internal static class WearIcons
{
    /// <summary>
    /// ItemIcons tries this after the resource, food and tool painters; false leaves the canvas as
    /// it was for the building painter.
    /// </summary>
    public static bool Paint(string item, Painter p)
    {
        switch (item)
        {
            case "Fiber Hat":
                p.FillRoundedRect(4, 18, 56, 10, 5, Fiber);
                // The crown starts at y = 26, inside the brim that reaches 28, so the two join
                // without a gap.
                p.FillPolygon([new(16, 26), new(20, 48), new(32, 54), new(44, 48), new(48, 26)], Dark(Fiber, 1.1f));
                p.FillRect(17, 28, 30, 5, Leaf);
                return true;
            case "Leather Hood":
                p.FillPolygon([new(10, 8), new(54, 8), new(52, 36), new(42, 54), new(32, 58), new(22, 54), new(12, 36)], Leather);
                // The darker inset lies wholly within the hood and reads as its opening.
                p.FillRoundedRect(20, 16, 24, 26, 11, LeatherDark);
                return true;
            case "Leather Jacket":
                IconShapes.Torso(p, Leather, LeatherDark);
                return true;
            case "Fiber Shirt":
                IconShapes.Torso(p, Fiber, Dark(Fiber, 0.7f));
                return true;
            case "Leather Trousers":
                IconShapes.Legs(p, Leather, LeatherDark);
                return true;
            case "Leather Boots":
                p.FillPolygon([new(14, 58), new(30, 58), new(30, 22), new(52, 18), new(56, 8), new(10, 8)], Leather);
                p.FillRect(14, 48, 16, 6, LeatherDark);
                // The sole spans the full width of the boot's base, from x = 10 to 56.
                p.FillRect(10, 8, 46, 4, LeatherDark);
                return true;
            case "Bandage":
                p.FillRoundedRect(6, 18, 40, 28, 14, Cloth);
                p.StrokeCircle(20, 32, 8, 3f, Dark(Cloth, 0.8f));
                // The unrolled strip starts at x = 30, just right of the ring, which reaches about
                // 28 and so stays visible.
                p.FillRect(30, 22, 28, 20, Cloth);
                p.FillRect(48, 28, 6, 8, Meat);
                return true;
            case "Herbal Medicine":
                p.FillRoundedRect(14, 6, 36, 38, 10, new Color(0.45f, 0.3f, 0.2f));
                // The neck begins at y = 44, where the body ends, and repeats its colour so they
                // read as one vessel; change both together.
                p.FillRect(22, 44, 20, 8, new Color(0.45f, 0.3f, 0.2f));
                p.FillRect(20, 52, 24, 6, Fiber);
                p.FillPolygon([new(32, 14), new(22, 28), new(32, 38), new(42, 28)], Leaf);
                // The vein runs up the leaf's middle and stops 2 short of its tip at y = 38.
                p.DrawLine(32, 14, 32, 36, 1.5f, Dark(Leaf, 0.6f));
                return true;
            default:
                return false;
        }
    }
}

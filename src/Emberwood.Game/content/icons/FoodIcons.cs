/*
 * Draws food and drink icons onto a painter the caller supplies, choosing the picture by item
 * name. Shapes sit on fixed coordinates between about 4 and 60 with y growing upwards, so a canvas
 * of another size would crop or shrink them. Later shapes cover earlier ones, which makes the
 * order of calls part of each picture. Meat and fish share an outline helper, and their cooked
 * forms add sear lines after it returns.
 */
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using static Emberwood.Game.content.icons.IconPalette;

namespace Emberwood.Game.content.icons;

/// <summary>Icons of food and drink; raw and cooked forms differ in colour so they read apart.</summary>
internal static class FoodIcons
{
    /// <summary>
    /// Returns true once the item is painted. A name that matches no case exactly, or null, returns
    /// false with the painter untouched, so the caller can tell that nothing was drawn.
    /// </summary>
    public static bool Paint(string item, Painter p)
    {
        switch (item)
        {
            case "Berries":
                p.DrawLine(32, 58, 32, 42, 3, Dark(Leaf, 0.8f));
                p.FillPolygon([new(32, 50), new(46, 58), new(40, 48)], Leaf);
                // Berries come after the stem: the one at (30, 40) with radius 8 reaches y 48 and
                // hides the stem's lower end at 42.
                foreach (var (x, y) in new[] { (22f, 30f), (36f, 26f), (30f, 40f), (42f, 38f), (18f, 42f), (28f, 16f) })
                {
                    p.FillCircle(x, y, 8, new Color(0.55f, 0.12f, 0.35f));
                    p.FillCircle(x - 3, y + 3, 2.2f, new Color(0.9f, 0.6f, 0.8f));
                }
                return true;
            case "Raw Meat":
                Steak(p, Meat);
                return true;
            case "Cooked Meat":
                Steak(p, Cooked);
                p.DrawLine(20, 24, 44, 40, 2.5f, Dark(Cooked, 0.55f));
                p.DrawLine(24, 18, 48, 34, 2.5f, Dark(Cooked, 0.55f));
                return true;
            case "Mushroom":
                p.FillRoundedRect(26, 8, 12, 26, 5, Cloth);
                p.FillPolygon([new(6, 30), new(14, 46), new(32, 54), new(50, 46), new(58, 30)], new Color(0.72f, 0.2f, 0.14f));
                foreach (var (x, y) in new[] { (20f, 40f), (34f, 46f), (44f, 36f) }) p.FillCircle(x, y, 3.5f, Cloth);
                return true;
            case "Roasted Mushroom":
                // Two browned caps on a skewer.
                p.FillRect(30, 4, 4, 56, Wood);
                // Each cap spans y - 4 to y + 12, so 14 to 30 and 36 to 52, leaving the skewer
                // visible between them.
                foreach (var y in new[] { 18f, 40f })
                {
                    p.FillPolygon([new(12, y - 4), new(20, y + 8), new(32, y + 12), new(44, y + 8), new(52, y - 4)], new Color(0.45f, 0.26f, 0.12f));
                    p.FillCircle(24, y + 4, 2.5f, new Color(0.3f, 0.16f, 0.08f));
                    p.FillCircle(40, y + 4, 2.5f, new Color(0.3f, 0.16f, 0.08f));
                }
                return true;
            case "Water Bottle":
                p.FillRoundedRect(18, 6, 28, 40, 9, Water.WithAlpha(0.95f));
                p.FillRoundedRect(22, 10, 8, 30, 4, new Color(0.75f, 0.88f, 1f));
                p.FillRect(26, 46, 12, 8, Water);
                p.FillRect(25, 54, 14, 6, Wood);
                return true;
            case "Empty Bottle":
                // The translucent body ends at y 46, where the neck starts; overlapping them would
                // blend twice and show a denser band.
                p.FillRoundedRect(18, 6, 28, 40, 9, new Color(0.8f, 0.87f, 0.9f, 0.85f));
                p.FillRoundedRect(22, 10, 8, 30, 4, new Color(0.95f, 0.98f, 1f, 0.8f));
                p.FillRect(26, 46, 12, 8, new Color(0.8f, 0.87f, 0.9f, 0.85f));
                p.FillRect(25, 54, 14, 6, Wood);
                return true;
            case "Raw Fish":
                Fish(p, new Color(0.55f, 0.68f, 0.72f));
                return true;
            case "Cooked Fish":
                Fish(p, new Color(0.72f, 0.5f, 0.26f));
                p.DrawLine(22, 26, 28, 38, 2f, Dark(Cooked, 0.6f));
                p.DrawLine(30, 24, 36, 38, 2f, Dark(Cooked, 0.6f));
                return true;
            default:
                return false;
        }
    }

    private static void Steak(Painter p, Color flesh)
    {
        p.FillPolygon([new(8, 30), new(16, 14), new(36, 8), new(54, 18), new(58, 36), new(46, 52), new(24, 54), new(10, 44)], flesh);
        p.StrokeCircle(40, 32, 7, 3f, Fat);
        p.DrawLine(12, 40, 30, 50, 3f, Fat);
    }

    private static void Fish(Painter p, Color body)
    {
        // The outline starts at the nose on the left, follows the back to the tail, and returns
        // along the belly.
        p.FillPolygon([new(6, 32), new(18, 42), new(36, 44), new(48, 36), new(58, 46), new(58, 18), new(48, 28), new(36, 20), new(18, 22)], body);
        p.FillCircle(16, 34, 2.5f, Outline);
        // Shaded from the body colour, so the stripe suits both raw and cooked fish.
        p.DrawLine(40, 24, 40, 40, 1.5f, Dark(body, 0.7f));
    }
}

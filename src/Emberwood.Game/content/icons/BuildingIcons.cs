/*
 * Draws the icons of placeable pieces onto a painter that the caller supplies, choosing the shapes
 * by exact item name. The result tells whether the name was known; for an unknown one nothing is
 * drawn and false comes back. Creating the texture and applying the pixels stay with the caller.
 */
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using static Emberwood.Game.content.icons.IconPalette;

namespace Emberwood.Game.content.icons;

/// <summary>Icons of the pieces the player places: fire, bedroll, wall, chest.</summary>
internal static class BuildingIcons
{
    public static bool Paint(string item, Painter p)
    {
        switch (item)
        {
            case "Campfire":
                for (var i = 0; i < 6; i++) p.FillCircle(10f + i * 8.8f, 10f + (i % 2) * 2f, 5f, Stone);
                p.DrawLine(12, 14, 50, 26, 6f, Wood);
                p.DrawLine(14, 26, 52, 14, 6f, Dark(Wood, 0.85f));
                // The flame goes over the crossed logs and its smaller core over the flame, so
                // this order matters.
                p.FillPolygon([new(18, 22), new(26, 44), new(32, 58), new(40, 42), new(46, 22)], Flame);
                p.FillPolygon([new(26, 22), new(32, 42), new(38, 22)], FlameCore);
                return true;
            case "Sleeping Bag":
                p.FillRoundedRect(6, 14, 52, 30, 12, new Color(0.28f, 0.42f, 0.32f));
                p.FillRoundedRect(6, 14, 18, 30, 9, new Color(0.8f, 0.74f, 0.6f));
                p.DrawLine(26, 18, 54, 18, 2f, new Color(0.2f, 0.3f, 0.23f));
                return true;
            case "Wooden Wall":
                for (var i = 0; i < 5; i++)
                {
                    // Five boards 9 wide at a step of 10.8 leave gaps of 1.8; the last runs from
                    // 49.2 to 58.2.
                    var x = 6f + i * 10.8f;
                    p.FillRect(x, 6, 9, 48, i % 2 == 0 ? Wood : Dark(Wood, 0.9f));
                    p.FillPolygon([new(x, 54), new(x + 4.5f, 60), new(x + 9, 54)], Wood);
                }
                p.FillRect(4, 38, 56, 5, Dark(Wood, 0.65f));
                p.FillRect(4, 16, 56, 5, Dark(Wood, 0.65f));
                return true;
            case "Wooden Chest":
                IconShapes.Plank(p, 6, 8, 52, 14);
                IconShapes.Plank(p, 6, 22, 52, 12);
                p.FillRoundedRect(6, 34, 52, 18, 7, WoodLight);
                // Covers the seam at y 34 between box and lid; the clasp comes after it because it
                // spans the same seam.
                p.FillRect(6, 33, 52, 3, Dark(Wood, 0.5f));
                p.FillRect(28, 26, 8, 12, new Color(0.8f, 0.7f, 0.3f));
                return true;
            default:
                return false;
        }
    }
}

/*
 * Draws the tool and weapon pictures, picked by exact item name, for ItemIcons.Paint to outline
 * afterwards. Most cases combine the shared handle, stone blade and binding from IconShapes with
 * polygons of their own, while the bow is built from short segments along a curve given by Arc.
 * Later shapes cover earlier ones, so heads and bindings follow the handle they hide.
 */
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using static Emberwood.Game.content.icons.IconPalette;

namespace Emberwood.Game.content.icons;

/// <summary>Icons of tools and weapons: a handle from the lower left, the working end at the top.</summary>
internal static class ToolIcons
{
    /// <summary>
    /// Matching is case-sensitive, and a false result means nothing was drawn, letting ItemIcons go
    /// on to the next painter.
    /// </summary>
    public static bool Paint(string item, Painter p)
    {
        switch (item)
        {
            case "Stone Hatchet":
                IconShapes.Handle(p, new(12, 6), new(42, 52), 6f);
                p.FillPolygon([new(30, 46), new(40, 58), new(58, 52), new(60, 34), new(46, 38)], Stone);
                p.DrawLine(58, 52, 60, 34, 2f, StoneLight);
                // Comes last so the band lies over both head and handle at their join.
                IconShapes.Binding(p, 38, 48);
                return true;
            case "Stone Pickaxe":
                IconShapes.Handle(p, new(12, 6), new(40, 50), 6f);
                p.FillPolygon([new(14, 46), new(32, 56), new(48, 58), new(62, 48), new(46, 52), new(32, 50)], Stone);
                IconShapes.Binding(p, 38, 52);
                return true;
            case "Torch":
                IconShapes.Handle(p, new(26, 6), new(36, 40), 7f);
                p.FillRoundedRect(28, 36, 14, 8, 2, Fiber);
                // The flame's base dips to y = 40, overlapping the band that ends at 44, so no gap
                // shows between them.
                p.FillPolygon([new(26, 44), new(36, 62), new(46, 44), new(40, 40), new(32, 40)], Flame);
                p.FillPolygon([new(31, 44), new(36, 54), new(41, 44)], FlameCore);
                return true;
            case "Spear":
                IconShapes.Handle(p, new(6, 6), new(46, 46), 4.5f);
                // The base corners average to (44, 44), a point on the handle and the centre of
                // the binding, so the blade sits square on the shaft.
                IconShapes.StoneBlade(p, new(40, 48), new(48, 40), new(60, 60));
                IconShapes.Binding(p, 44, 44);
                return true;
            case "Bow":
                Bow(p);
                return true;
            case "Arrow":
                p.DrawLine(10, 10, 50, 50, 3f, WoodLight);
                IconShapes.StoneBlade(p, new(44, 50), new(50, 44), new(58, 58));
                p.FillPolygon([new(8, 8), new(18, 10), new(14, 18)], Meat);
                p.FillPolygon([new(14, 14), new(24, 16), new(20, 24)], Meat);
                return true;
            case "Wooden Club":
                IconShapes.Handle(p, new(12, 8), new(34, 36), 6f);
                p.FillRoundedRect(28, 30, 20, 30, 9, Wood);
                p.FillCircle(36, 50, 4, WoodLight);
                return true;
            case "Stone Knife":
                p.FillRoundedRect(10, 8, 10, 22, 3, Leather);
                // The base lies just below the grip's top edge at y = 30, so blade and grip
                // overlap.
                IconShapes.StoneBlade(p, new(6, 27), new(26, 29), new(52, 58));
                return true;
            default:
                return false;
        }
    }

    /// <summary>A stave bent in an arc to the left of its string.</summary>
    private static void Bow(Painter p)
    {
        const int steps = 12;
        var previous = Arc(0f);
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division fractional; whole-number division would give 0 until the
            // last step.
            var next = Arc(i / (float)steps);
            p.DrawLine(previous.X, previous.Y, next.X, next.Y, 5f, Wood);
            previous = next;
        }
        var top = Arc(0f);
        var bottom = Arc(1f);
        p.DrawLine(top.X, top.Y, bottom.X, bottom.Y, 1.2f, Cloth);
        // Centred on (21, 32), over the stave's leftmost point at (22, 32).
        p.FillRoundedRect(17, 28, 8, 8, 2, Leather);
    }

    /// <summary>
    /// Maps t from 0 to 1 onto 120 to 240 degrees of an ellipse centred at (56, 32). It starts at
    /// about (39, 56), passes (22, 32) at t = 0.5 and ends at about (39, 8), so the ends share one
    /// x and the string is vertical.
    /// </summary>
    private static System.Numerics.Vector2 Arc(float t)
    {
        var angle = (120f + 120f * t) * MathF.PI / 180f;
        return new System.Numerics.Vector2(56f + 34f * MathF.Cos(angle), 32f + 28f * MathF.Sin(angle));
    }
}

/*
 * Draws the raw material pictures onto the painter ItemIcons.Paint supplies, choosing one by exact
 * item name. Shapes are laid down back to front in coordinates of the 64-pixel canvas, with y
 * growing upwards, so reordering calls changes what covers what. No state is kept between calls,
 * which matters because ItemIcons.AttachMissing paints several items at once.
 */
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using static Emberwood.Game.content.icons.IconPalette;

namespace Emberwood.Game.content.icons;

/// <summary>Icons of raw materials: wood, stone, sticks, fibre, leather, feathers, rope.</summary>
internal static class ResourceIcons
{
    /// <summary>
    /// Returns true once a picture is drawn. An unknown name returns false with the canvas
    /// untouched, so the next painter or the badge starts from a blank one.
    /// </summary>
    public static bool Paint(string item, Painter p)
    {
        switch (item)
        {
            case "Wood":
                // The logs are 14 thick and start 16 apart (8, 24, 40), leaving a gap of 2 between
                // them.
                IconShapes.Log(p, 6, 8, 50, 14);
                IconShapes.Log(p, 10, 24, 48, 14);
                IconShapes.Log(p, 16, 40, 40, 14);
                return true;
            case "Stone":
                p.FillPolygon([new(8, 14), new(24, 8), new(46, 10), new(58, 28), new(48, 48), new(22, 50), new(8, 34)], Stone);
                p.FillPolygon([new(22, 30), new(40, 26), new(46, 40), new(28, 44)], StoneLight);
                p.DrawLine(14, 20, 30, 16, 2f, Dark(Stone, 0.7f));
                return true;
            case "Stick":
                IconShapes.Handle(p, new(10, 10), new(54, 54), 6f);
                p.DrawLine(34, 34, 44, 28, 3f, Wood);
                p.FillCircle(46, 27, 3f, Leaf);
                return true;
            case "Fiber":
                for (var i = 0; i < 5; i++)
                {
                    // The strands fan out from (32, 8) to x = 18, 25, 32, 39 and 46; odd ones are
                    // darker and end at 50 instead of 56.
                    var x = 18f + i * 7f;
                    p.DrawLine(32, 8, x, 56 - (i % 2) * 6, 3f, i % 2 == 0 ? Fiber : Dark(Fiber, 0.8f));
                }
                // Drawn after the strands so that it ties across them, low down where they are
                // still close together.
                p.FillRoundedRect(24, 14, 16, 6, 2, Dark(Fiber, 0.6f));
                return true;
            case "Leather":
                p.FillPolygon([new(10, 16), new(20, 8), new(44, 10), new(56, 20), new(52, 42), new(56, 54), new(36, 56), new(22, 52), new(8, 56), new(12, 38)], Leather);
                p.FillPolygon([new(20, 20), new(42, 18), new(46, 40), new(24, 44)], Dark(Leather, 1.2f));
                return true;
            case "Feather":
                p.FillPolygon([new(14, 10), new(22, 30), new(38, 50), new(54, 56), new(50, 40), new(34, 22)], Cloth);
                p.DrawLine(10, 6, 52, 54, 2f, Dark(Cloth, 0.6f));
                p.DrawLine(30, 30, 40, 26, 1.5f, Dark(Cloth, 0.75f));
                return true;
            case "Rope":
                p.StrokeCircle(32, 32, 20, 7f, Fiber);
                p.StrokeCircle(32, 32, 12, 6f, Dark(Fiber, 0.85f));
                // The loose end starts at (36, 12), about 20 from the centre, so it leaves from
                // the outer coil.
                p.DrawLine(36, 12, 58, 6, 6f, Fiber);
                return true;
            default:
                return false;
        }
    }
}

/*
 * Supplies the colours the icon painters fill and stroke with, so changing one value here changes
 * every icon that uses it. Dark derives further shades by multiplying red, green and blue, and a
 * factor above 1 brightens instead: ItemIcons.Badge passes 1.35 for its spots. The fields are
 * readonly and Dark keeps no state, so icons painted in parallel can share them.
 */
using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.content.icons;

/// <summary>The few colours the item icons share, so a set reads as one family at slot size.</summary>
internal static class IconPalette
{
    public static readonly Color Wood = new(0.58f, 0.38f, 0.21f);
    public static readonly Color WoodLight = new(0.82f, 0.63f, 0.4f);
    public static readonly Color Stone = new(0.58f, 0.58f, 0.6f);
    public static readonly Color StoneLight = new(0.76f, 0.76f, 0.78f);
    public static readonly Color Fiber = new(0.74f, 0.7f, 0.38f);
    public static readonly Color Leather = new(0.55f, 0.33f, 0.18f);
    public static readonly Color LeatherDark = new(0.4f, 0.23f, 0.12f);
    public static readonly Color Leaf = new(0.32f, 0.58f, 0.24f);
    public static readonly Color Meat = new(0.8f, 0.26f, 0.26f);
    public static readonly Color Fat = new(0.96f, 0.86f, 0.8f);
    public static readonly Color Cooked = new(0.52f, 0.28f, 0.14f);
    public static readonly Color Water = new(0.42f, 0.68f, 0.95f);
    public static readonly Color Cloth = new(0.94f, 0.93f, 0.88f);
    public static readonly Color Flame = new(1f, 0.55f, 0.12f);
    public static readonly Color FlameCore = new(1f, 0.88f, 0.45f);
    /// <summary>
    /// ItemIcons.Paint hands this to Painter.Outline once the picture or badge has been drawn.
    /// </summary>
    public static readonly Color Outline = new(0.07f, 0.05f, 0.04f);

    /// <summary>The colour made darker by a factor, alpha kept.</summary>
    public static Color Dark(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}

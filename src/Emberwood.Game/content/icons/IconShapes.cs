using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;

namespace Emberwood.Game.content.icons;

/// <summary>Pieces several icons are drawn from: handles, logs, garments, blades.</summary>
internal static class IconShapes
{
    /// <summary>A log seen from the side with its cut end towards the left.</summary>
    public static void Log(Painter p, float x, float y, float length, float thickness)
    {
        p.FillRoundedRect(x, y, length, thickness, thickness * 0.45f, IconPalette.Wood);
        p.DrawLine(x + thickness * 0.6f, y + thickness * 0.3f, x + length - 3f, y + thickness * 0.3f, 1.5f, IconPalette.Dark(IconPalette.Wood, 0.75f));
        p.FillCircle(x + thickness * 0.5f, y + thickness * 0.5f, thickness * 0.45f, IconPalette.WoodLight);
        p.StrokeCircle(x + thickness * 0.5f, y + thickness * 0.5f, thickness * 0.22f, 1.2f, IconPalette.Dark(IconPalette.WoodLight, 0.75f));
    }

    /// <summary>A wooden handle from one point to another, lighter along one side.</summary>
    public static void Handle(Painter p, Vector2 from, Vector2 to, float thickness)
    {
        p.DrawLine(from.X, from.Y, to.X, to.Y, thickness, IconPalette.Wood);
        var side = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X)) * (thickness * 0.2f);
        p.DrawLine(from.X + side.X, from.Y + side.Y, to.X + side.X, to.Y + side.Y, thickness * 0.3f, IconPalette.WoodLight);
    }

    /// <summary>A stone head bound to a handle with a band of fibre.</summary>
    public static void Binding(Painter p, float x, float y) => p.FillRoundedRect(x - 4f, y - 3f, 8f, 6f, 2f, IconPalette.Fiber);

    /// <summary>A shirt or jacket: body and sleeves.</summary>
    public static void Torso(Painter p, Color body, Color trim)
    {
        p.FillPolygon([new(18, 8), new(46, 8), new(46, 40), new(58, 34), new(62, 44), new(46, 56), new(38, 56), new(32, 50), new(26, 56), new(18, 56), new(2, 44), new(6, 34), new(18, 40)], body);
        p.FillPolygon([new(26, 56), new(32, 48), new(38, 56)], trim);
        p.DrawLine(32, 10, 32, 47, 1.5f, trim);
    }

    /// <summary>Trousers: waist and two legs.</summary>
    public static void Legs(Painter p, Color body, Color trim)
    {
        p.FillPolygon([new(16, 56), new(48, 56), new(52, 6), new(36, 6), new(32, 38), new(28, 6), new(12, 6)], body);
        p.FillRect(16, 50, 32, 6, trim);
    }

    /// <summary>A pointed blade of knapped stone from its base towards its tip.</summary>
    public static void StoneBlade(Painter p, Vector2 baseLeft, Vector2 baseRight, Vector2 tip)
    {
        p.FillPolygon([baseLeft, tip, baseRight], IconPalette.Stone);
        var mid = (baseLeft + baseRight) * 0.5f;
        p.DrawLine(mid.X, mid.Y, tip.X, tip.Y, 1.5f, IconPalette.StoneLight);
    }

    /// <summary>A plank of wall with its grain.</summary>
    public static void Plank(Painter p, float x, float y, float w, float h)
    {
        p.FillRect(x, y, w, h, IconPalette.Wood);
        p.DrawLine(x + 2f, y + h * 0.5f, x + w - 2f, y + h * 0.5f, 1f, IconPalette.Dark(IconPalette.Wood, 0.7f));
    }
}

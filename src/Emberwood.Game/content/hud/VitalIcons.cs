using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.hud;

/// <summary>
/// The vitals' pictures, one shape each so a bar reads without its colour: a heart for health, a
/// lightning bolt for stamina, a drop for thirst and an apple for hunger. Painted large in a pale
/// ink with a dark rim (readable on sky and on snow) and drawn small, so they stay sharp at any UI scale.
/// </summary>
public static class VitalIcons
{
    private const int Size = 64;
    private static readonly Color Ink = new(0.97f, 0.93f, 0.85f);
    private static readonly Color Rim = new(0.05f, 0.04f, 0.03f, 0.85f);

    /// <summary>In the order of the vitals panel: health, stamina, thirst, hunger.</summary>
    public static Sprite[] All() => [Heart(), Bolt(), Drop(), Apple()];

    public static Sprite Heart() => Paint("Health Icon", p =>
    {
        p.FillCircle(22f, 40f, 13f, Ink);
        p.FillCircle(42f, 40f, 13f, Ink);
        p.FillPolygon([new Vector2(10.5f, 34f), new Vector2(53.5f, 34f), new Vector2(32f, 9f)], Ink);
    });

    public static Sprite Bolt() => Paint("Stamina Icon", p =>
        p.FillPolygon([new Vector2(38f, 58f), new Vector2(16f, 30f), new Vector2(30f, 30f), new Vector2(24f, 6f), new Vector2(48f, 36f), new Vector2(34f, 36f)], Ink));

    public static Sprite Drop() => Paint("Thirst Icon", p =>
    {
        p.FillCircle(32f, 24f, 16f, Ink);
        p.FillPolygon([new Vector2(16.6f, 28f), new Vector2(47.4f, 28f), new Vector2(32f, 58f)], Ink);
    });

    public static Sprite Apple() => Paint("Hunger Icon", p =>
    {
        p.FillCircle(24f, 28f, 16f, Ink);
        p.FillCircle(40f, 28f, 16f, Ink);
        p.DrawLine(32f, 42f, 35f, 56f, 4f, Ink);
        p.FillPolygon([new Vector2(36f, 50f), new Vector2(50f, 58f), new Vector2(44f, 48f)], Ink);
    });

    private static Sprite Paint(string name, Action<Painter> shape)
    {
        // Drawn far smaller than painted: mipmapped, so they shrink smoothly.
        var t = new Texture2D(Size, Size, name) { mipmaps = true };
        var p = new Painter(t);
        p.Clear(Color.clear);
        shape(p);
        p.Outline(Rim, 3);
        p.Apply();
        return Sprite.Create(t, name);
    }
}

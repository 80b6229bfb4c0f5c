using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.hud;

/// <summary>The HUD's small pictures: a soft dot, a bar, a slot frame and the on-screen controls' faces.</summary>
public static class HudTextures
{
    public static Sprite Dot()
    {
        var t = new Texture2D(16, 16, "Dot");
        var p = new Painter(t);
        p.Clear(Color.clear);
        p.FillCircle(8f, 8f, 6.5f, Color.white);
        p.Apply();
        return Sprite.Create(t, "Dot");
    }

    /// <summary>A plain white rectangle, for bars that fill.</summary>
    public static Sprite Solid()
    {
        var t = new Texture2D(4, 4, "Solid");
        new Painter(t).Clear(Color.white);
        t.Apply();
        return Sprite.Create(t, "Solid");
    }

    /// <summary>A hollow rounded square, nine-sliced so it fits any slot.</summary>
    public static Sprite Frame()
    {
        var t = new Texture2D(32, 32, "Slot Frame");
        var p = new Painter(t);
        p.Clear(Color.clear);
        // Painting blends, so the frame is drawn as its four edges rather than cut out of a square.
        p.FillRect(0f, 0f, 32f, 3f, Color.white);
        p.FillRect(0f, 29f, 32f, 3f, Color.white);
        p.FillRect(0f, 3f, 3f, 26f, Color.white);
        p.FillRect(29f, 3f, 3f, 26f, Color.white);
        p.Apply();
        return new Sprite(t, new Rect(0, 0, 32, 32), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector4(8, 8, 8, 8), "Slot Frame");
    }

    /// <summary>A round button face with a thin rim.</summary>
    public static Sprite Disc(int size = 96)
    {
        var t = new Texture2D(size, size, "Disc");
        var p = new Painter(t);
        var c = size * 0.5f;
        p.Clear(Color.clear);
        p.FillCircle(c, c, c - 2f, new Color(0.08f, 0.08f, 0.07f, 0.45f));
        p.StrokeCircle(c, c, c - 3f, 2.5f, new Color(1f, 0.95f, 0.85f, 0.7f));
        p.Apply();
        return Sprite.Create(t, "Disc");
    }

    /// <summary>The crouch button's picture after a crouch was asked for: a standing figure, what the next press gives.</summary>
    public static Sprite Standing() => Figure("Standing", crouched: false);

    /// <summary>The crouch button's picture after standing up was asked for.</summary>
    public static Sprite Crouched() => Figure("Crouched", crouched: true);

    private static Sprite Figure(string name, bool crouched)
    {
        const int size = 96;
        var t = new Texture2D(size, size, name);
        var p = new Painter(t);
        var ink = new Color(1f, 0.95f, 0.85f, 0.9f);
        var c = size * 0.5f;
        p.Clear(Color.clear);
        p.FillCircle(c, c, c - 2f, new Color(0.08f, 0.08f, 0.07f, 0.45f));
        p.StrokeCircle(c, c, c - 3f, 2.5f, new Color(1f, 0.95f, 0.85f, 0.7f));
        if (crouched)
        {
            p.FillCircle(52f, 60f, 7f, ink);
            p.DrawLine(48f, 52f, 40f, 36f, 5f, ink);   // back, bent
            p.DrawLine(40f, 36f, 56f, 32f, 5f, ink);   // thigh
            p.DrawLine(56f, 32f, 52f, 18f, 5f, ink);   // shin
            p.DrawLine(46f, 46f, 60f, 40f, 4f, ink);   // arm
        }
        else
        {
            p.FillCircle(48f, 74f, 7f, ink);
            p.DrawLine(48f, 66f, 48f, 42f, 5f, ink);
            p.DrawLine(48f, 42f, 40f, 18f, 5f, ink);
            p.DrawLine(48f, 42f, 56f, 18f, 5f, ink);
            p.DrawLine(48f, 60f, 36f, 46f, 4f, ink);
            p.DrawLine(48f, 60f, 60f, 46f, 4f, ink);
        }
        p.Apply();
        return Sprite.Create(t, name);
    }
}

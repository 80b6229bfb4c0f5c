/*
 * Builds a canvas that scales from 1280×720, with a sliced panel in its top-left corner holding a
 * fixed title and an hour label. Build places each piece through Element and returns the hour
 * label still without text, so the caller must keep it and write the hour into it.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;

namespace Emberwood.Game.scenes;

/// <summary>The demonstration forest's small screen overlay: a rounded panel with the scene's name and the hour.</summary>
public static class DemoHud
{
    public static Text Build(Scene scene)
    {
        var root = scene.CreateObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1280, 720);

        var panelTexture = new Texture2D(64, 64, "Panel");
        var painter = new Painter(panelTexture);
        // The fill stays one pixel inside the 64×64 texture, so the outermost pixels keep clear.
        painter.FillRoundedRect(1, 1, 62, 62, 14, new Color(0.05f, 0.06f, 0.05f, 0.55f));
        painter.Apply();
        var panel = Element(scene, root, "Panel", new Vector2(24, -24), new Vector2(360, 74));
        var image = panel.AddComponent<Image>();
        // The borders of 16 cover the inset of 1 plus the corner radius of 14, so slicing
        // stretches only the straight parts and the corners stay round at 360×74.
        image.sprite = new Sprite(panelTexture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), new Vector4(16, 16, 16, 16), "Panel");
        image.type = ImageType.Sliced;
        image.raycastTarget = false;

        var title = Element(scene, panel, "Title", new Vector2(16, -10), new Vector2(330, 30)).AddComponent<Text>();
        title.text = "Emberwood - demonstration forest";
        title.fontSize = 20;
        title.color = new Color(0.95f, 0.9f, 0.8f);
        var clock = Element(scene, panel, "Clock", new Vector2(16, -40), new Vector2(330, 26)).AddComponent<Text>();
        clock.fontSize = 18;
        clock.color = new Color(0.95f, 0.7f, 0.35f);
        return clock;
    }

    /// <summary>An element pinned by its top-left corner to its parent's top-left corner.</summary>
    private static Engine.Core.GameObject Element(Scene scene, Engine.Core.GameObject parent, string name, Vector2 offset, Vector2 size)
    {
        var o = scene.CreateObject(name, parent.transform);
        var rt = o.AddComponent<RectTransform>();
        // Anchors and pivot are all (0, 1), so a negative y goes down: the title at -10 with
        // height 30 ends at -40, where the hour begins.
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), offset, size);
        return o;
    }
}

/*
 * Assembles the damage feedback under a given canvas in one call: a root stretched over the canvas
 * holds a full-screen blood image and, at its centre, a small arrow image. Both images start
 * transparent, and the DamageGUI added last on the root receives them through its two faders, so
 * later changes of opacity are left to that component.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.content;
using Emberwood.Game.content.hud;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>Builds the in-game screen's damage feedback: the full-screen blood overlay and the hit-direction arrow.</summary>
public static class DamageHud
{
    public static DamageGUI Build(Transform canvas, int seed)
    {
        // The seed reaches only the blood texture; the arrow is the same for every seed.
        var root = canvas.gameObject.host.CreateObject("Damage GUI", canvas);
        Stretch(root.AddComponent<RectTransform>());

        var blood = root.CreateChild("Blood Screen").AddComponent<Image>();
        Stretch(blood.rectTransform);
        blood.sprite = Sprite.Create(DamageTextures.BloodVignette(128, seed));
        blood.color = Color.white with { a = 0f };
        // Covers the whole canvas even at zero alpha, so it must not catch pointer events meant
        // for controls beneath.
        blood.raycastTarget = false;

        // The arrow circles a point at the screen centre.
        var centre = root.CreateChild("Indicator Centre").AddComponent<RectTransform>();
        centre.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var arrow = canvas.gameObject.host.CreateObject("Damage Indicator", centre.transform).AddComponent<Image>();
        // Offset 128 units up from the zero-sized centre, the 48-unit arrow spans 104 to 152 units
        // above it.
        arrow.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 128f), new Vector2(48f, 48f));
        arrow.sprite = Sprite.Create(DamageTextures.HitArrow(64));
        arrow.color = Color.white with { a = 0f };
        arrow.raycastTarget = false;

        var gui = root.AddComponent<DamageGUI>();
        gui.m_BloodScreenFader.m_Image = blood;
        gui.m_BloodScreenFader.m_MinAlpha = 0.15f;
        gui.m_IndicatorRT = arrow.rectTransform;
        gui.m_IndicatorFader.m_Image = arrow;
        gui.m_IndicatorFader.m_FadeOutPause = 1f;
        gui.m_IndicatorFader.m_FadeOutSpeed = 1f;
        return gui;
    }

    /// <summary>
    /// With anchors at the parent's opposite corners, a zero size delta means exactly the parent's
    /// size, so the rect follows canvas resizes.
    /// </summary>
    private static void Stretch(RectTransform rect) =>
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
}

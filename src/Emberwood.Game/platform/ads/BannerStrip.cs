using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.ads;

/// <summary>
/// The placeholder a simulated banner draws: a strip at the top or bottom edge of the screen,
/// plainly labelled as a simulated advert, that reports taps.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    public static readonly Color Background = new(0.12f, 0.12f, 0.16f, 0.92f);
    public static readonly Color Border = new(0.95f, 0.75f, 0.2f);

    public Text label = null!;
    public Button button = null!;

    public string text
    {
        get => label.text;
        set => label.text = value;
    }

    /// <summary>A strip of the given size centred on the chosen edge of the ads canvas.</summary>
    public static BannerStrip Create(Transform canvas, string name, Vector2 size, bool top, string text)
    {
        var o = canvas.gameObject.host.CreateObject(name, canvas);
        // Under everything else on the ads canvas: a banner that loads while a video plays stays behind it.
        o.transform.SetAsFirstSibling();
        var edge = new Vector2(0.5f, top ? 1f : 0f);

        // A thin gold frame around the strip, so it cannot be mistaken for part of the game.
        var frame = o.AddComponent<Image>();
        frame.rectTransform.Set(edge, edge, edge, Vector2.Zero, size);
        frame.color = Border;

        var inner = o.CreateChild("Strip").AddComponent<Image>();
        inner.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-4f, -4f));
        inner.color = Background;
        inner.raycastTarget = false;

        var label = o.CreateChild("Label").AddComponent<Text>();
        label.rectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12f, -4f));
        label.alignment = TextAnchor.MiddleCenter;
        label.fontSize = Math.Clamp((int)(size.Y * 0.36f), 12, 26);
        label.color = Color.white;
        label.raycastTarget = false;
        label.text = text;

        var strip = o.AddComponent<BannerStrip>();
        strip.label = label;
        strip.button = o.AddComponent<Button>();
        // Confirm on a menu must never open an advert.
        strip.button.navigable = false;
        strip.button.targetGraphic = frame;
        return strip;
    }
}

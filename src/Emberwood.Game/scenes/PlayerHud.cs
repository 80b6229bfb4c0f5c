using System.Collections.Immutable;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.content;
using Emberwood.Game.content.hud;
using Emberwood.Game.platform.messages;
using Emberwood.Game.platform.player;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>
/// The player's views on a canvas laid out for 1280×720: the crosshair, the interaction prompt
/// under it, the vitals bars at the top left, the message lines on the left, the damage feedback,
/// the frame over the hotbar slot in the hands, and the death offer over everything.
/// </summary>
public sealed class PlayerHud
{
    public const int MessageLineCount = 6;

    /// <summary>The longest message line, in reference pixels; its band shrinks to the text.</summary>
    private const float MessageWidth = 860f;

    /// <summary>
    /// The first message line's middle, below the vitals block (its bottom at 140 from the top); six
    /// lines end above the interaction prompt at any UI scale.
    /// </summary>
    private const float MessagesTop = -152f;
    private const float MessageStep = 24f;

    /// <summary>The death offer's canvas draws over everything else.</summary>
    public const int OverlaySortingOrder = 100;

    /// <summary>The message lines' canvas: over the inventory's windows (10), under the save notice and the death offer.</summary>
    public const int MessagesSortingOrder = 30;

    /// <summary>
    /// Anchors are fractions of the parent, with y counted upwards, so (0, 1) is the top left
    /// corner.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    public static readonly ImmutableArray<string> VitalNames = ["Health", "Stamina", "Thirst", "Hunger"];

    private const float VitalsWidth = 270f;

    private static readonly Color[] VitalColours = [new(0.8f, 0.2f, 0.18f), new(0.9f, 0.75f, 0.25f), new(0.3f, 0.6f, 0.95f), new(0.55f, 0.8f, 0.3f)];

    private PlayerHud() { }

    /// <summary>The crosshair, the prompt and the message lines; hidden as one in menus.</summary>
    public GameObject Root { get; private set; } = null!;
    public Crosshair Crosshair { get; private set; } = null!;
    public InteractionPrompt Prompt { get; private set; } = null!;
    public GatherProgressBar GatherProgress { get; private set; } = null!;

    /// <summary>The vitals block, outside <see cref="Root"/> so a menu can slide it away on its own.</summary>
    public RectTransform VitalsPanel { get; private set; } = null!;
    public VitalsBars Vitals { get; private set; } = null!;
    public MessageLines MessageLines { get; private set; } = null!;

    /// <summary>The message lines' own canvas, drawn over the inventory's windows; shown in play only, as <see cref="Root"/>.</summary>
    public GameObject MessagesCanvas { get; private set; } = null!;
    public DamageGUI Damage { get; private set; } = null!;
    public HotbarHighlight HotbarHighlight { get; private set; } = null!;
    public GameObject DeathOffer { get; private set; } = null!;

    /// <summary>The sound captions, shown when the player turns them on.</summary>
    public CaptionBoard Captions { get; private set; } = null!;

    public static PlayerHud Build(Transform canvas, PlayerDeathHandler deathHandler, MessageDisplayer messages, HotbarSelection hotbar, int seed)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var hud = new PlayerHud();
        var root = hud.Root = canvas.gameObject.CreateChild("Player HUD");
        Rect(root, Vector2.Zero, Vector2.Zero, Vector2.Zero).Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);

        var dot = Rect(root.CreateChild("Crosshair"), Centre, Vector2.Zero, new Vector2(8f, 8f)).gameObject.AddComponent<Image>();
        dot.sprite = HudTextures.Dot();
        dot.raycastTarget = false;
        hud.Crosshair = dot.gameObject.AddComponent<Crosshair>();
        hud.Crosshair.m_Image = dot;

        // Close under the crosshair: the captions above the hotbar reach up to it at the largest UI scale.
        var prompt = Label(root, "Interaction Prompt", Centre, new Vector2(0f, -48f), new Vector2(640f, 34f), 22, TextAnchor.MiddleCenter);
        prompt.color = new Color(1f, 0.95f, 0.85f);
        hud.Prompt = prompt.gameObject.AddComponent<InteractionPrompt>();
        hud.Prompt.m_Text = prompt;
        hud.BuildGatherProgress(root);

        hud.BuildVitals(canvas);

        // Over the inventory's windows, each on a dark band: "Not enough materials" is said while they are open.
        var messagesCanvas = hud.MessagesCanvas = CreateCanvas(canvas.gameObject.host, "Messages Canvas", MessagesSortingOrder).gameObject;
        var lines = new Text[MessageLineCount];
        var bands = new Image[MessageLineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            // Under the vitals, from the same corner, so a large UI scale moves both alike.
            var at = new Vector2(24f, MessagesTop - i * MessageStep);
            // Wide enough for a crafting refusal with its missing materials on one line.
            bands[i] = Rect(messagesCanvas.CreateChild($"Message {i} Band"), TopLeft, at - new Vector2(10f, 0f), new Vector2(MessageWidth + 20f, MessageStep), new Vector2(0f, 0.5f)).gameObject.AddComponent<Image>();
            bands[i].color = new Color(0.03f, 0.03f, 0.03f, 0.8f);
            bands[i].raycastTarget = false;
            bands[i].enabled = false;
            lines[i] = Label(messagesCanvas, $"Message {i}", TopLeft, at, new Vector2(MessageWidth, MessageStep), 18, TextAnchor.MiddleLeft, pivot: new Vector2(0f, 0.5f));
        }
        hud.MessageLines = messagesCanvas.AddComponent<MessageLines>();
        hud.MessageLines.m_Messages = messages;
        // Dark enough to hide whatever window or popup a line crosses: it is read over it.
        hud.MessageLines.m_BackingAlpha = 0.9f;
        hud.MessageLines.m_Lines = lines;
        hud.MessageLines.m_Backings = bands;

        hud.Damage = DamageHud.Build(canvas, seed);

        // Above the hotbar, in the middle of the view's foot: where the eye rests between glances.
        var captionLines = new Text[3];
        var captionBands = new Image[3];
        for (var i = 0; i < captionLines.Length; i++)
        {
            var at = new Vector2(0f, 166f - i * 22f);
            // Made before its line so it is drawn under it.
            captionBands[i] = Rect(root.CreateChild($"Caption {i} Band"), new Vector2(0.5f, 0f), at, new Vector2(720f, 22f)).gameObject.AddComponent<Image>();
            captionBands[i].color = new Color(0.03f, 0.03f, 0.03f, 0.72f);
            captionBands[i].raycastTarget = false;
            captionBands[i].enabled = false;
            captionLines[i] = Label(root, $"Caption {i}", new Vector2(0.5f, 0f), at, new Vector2(720f, 26f), 20, TextAnchor.MiddleCenter);
            captionLines[i].color = new Color(1f, 0.97f, 0.88f);
        }
        hud.Captions = root.AddComponent<CaptionBoard>();
        hud.Captions.m_Lines = [captionLines[2], captionLines[1], captionLines[0]];
        hud.Captions.m_Backings = [captionBands[2], captionBands[1], captionBands[0]];

        var frame = canvas.gameObject.host.CreateObject("Hotbar Highlight", canvas).AddComponent<Image>();
        frame.rectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(6f, 6f));
        frame.sprite = HudTextures.Frame();
        frame.type = ImageType.Sliced;
        frame.color = new Color(1f, 0.8f, 0.35f, 0.95f);
        frame.raycastTarget = false;
        frame.enabled = false;
        hud.HotbarHighlight = root.AddComponent<HotbarHighlight>();
        hud.HotbarHighlight.m_Selection = hotbar;
        hud.HotbarHighlight.m_Frame = frame;

        hud.DeathOffer = DeathOfferPanel.Build(OverlayCanvas(canvas), deathHandler, root.AddComponent<DeathRecap>());
        return hud;
    }

    /// <summary>
    /// A canvas above every other (the hotbar's and the touch controls' included), scaled as the
    /// HUD's, so the death offer covers the whole screen and nothing under it takes a press.
    /// </summary>
    private static Transform OverlayCanvas(Transform hudCanvas)
    {
        var overlay = CreateCanvas(hudCanvas.gameObject.host, "Death Offer Canvas", OverlaySortingOrder);
        // The scaling is copied so the offer keeps the HUD's proportions on a canvas that was set
        // up differently. When the given transform has no Canvas, the values from CreateCanvas
        // stay.
        if (hudCanvas.GetComponent<Canvas>() is { } like)
        {
            var canvas = overlay.GetComponent<Canvas>()!;
            canvas.scaleMode = like.scaleMode;
            canvas.referenceResolution = like.referenceResolution;
            canvas.matchWidthOrHeight = like.matchWidthOrHeight;
        }
        return overlay;
    }

    /// <summary>A screen canvas scaled from 1280×720 that takes presses.</summary>
    public static Transform CreateCanvas(GameHost host, string name, int sortingOrder)
    {
        var o = host.CreateObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        // Halfway between following the width and following the height, so neither alone decides
        // the scale on screens that are not 16:9.
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortingOrder;
        // Without a raycaster, buttons on this canvas would get no presses.
        o.AddComponent<GraphicRaycaster>();
        return o.transform;
    }

    /// <summary>A short bar between the crosshair and the prompt: what a worked tree, rock or plant has left.</summary>
    private void BuildGatherProgress(GameObject root)
    {
        var trough = Rect(root.CreateChild("Gather Progress"), Centre, new Vector2(0f, -26f), new Vector2(140f, 8f)).gameObject.AddComponent<Image>();
        trough.sprite = HudTextures.Solid();
        trough.color = new Color(0f, 0f, 0f, 0.5f);
        trough.raycastTarget = false;
        var fill = trough.gameObject.CreateChild("Fill").AddComponent<Image>();
        fill.rectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f, -2f));
        fill.sprite = HudTextures.Solid();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.color = new Color(0.95f, 0.72f, 0.3f);
        fill.raycastTarget = false;
        GatherProgress = root.AddComponent<GatherProgressBar>();
        GatherProgress.m_Back = trough;
        GatherProgress.m_Fill = fill;
        GatherProgress.m_Prompt = Prompt;
    }

    private void BuildVitals(Transform canvas)
    {
        // Compact, so at the largest UI scale it keeps clear of what the middle of the screen shows.
        var panel = VitalsPanel = Rect(canvas.gameObject.CreateChild("Vitals"), TopLeft, new Vector2(16f + VitalsWidth / 2f, -78f), new Vector2(VitalsWidth, 124f));
        var back = panel.gameObject.AddComponent<Image>();
        back.color = new Color(0.05f, 0.06f, 0.05f, 0.55f);
        back.raycastTarget = false;
        Vitals = panel.gameObject.AddComponent<VitalsBars>();
        var solid = HudTextures.Solid();
        var icons = VitalIcons.All();
        var bars = new Image[VitalNames.Length];
        var numbers = new Text?[VitalNames.Length];
        for (var i = 0; i < bars.Length; i++)
        {
            var y = 40f - i * 27f;
            // A shape for each bar, so it reads without its colour.
            var icon = Rect(panel.gameObject.CreateChild(VitalNames[i] + " Icon"), Centre, new Vector2(-118f, y), new Vector2(20f, 20f)).gameObject.AddComponent<Image>();
            icon.sprite = icons[i];
            icon.raycastTarget = false;
            Label(panel.gameObject, VitalNames[i] + " Label", Centre, new Vector2(-68f, y), new Vector2(68f, 24f), 16, TextAnchor.MiddleLeft).text = VitalNames[i];
            var trough = Rect(panel.gameObject.CreateChild(VitalNames[i] + " Bar"), Centre, new Vector2(26f, y), new Vector2(112f, 14f)).gameObject.AddComponent<Image>();
            numbers[i] = Label(panel.gameObject, VitalNames[i] + " Number", Centre, new Vector2(108f, y), new Vector2(40f, 24f), 16, TextAnchor.MiddleRight);
            trough.color = new Color(0f, 0f, 0f, 0.45f);
            trough.raycastTarget = false;
            var fill = trough.gameObject.CreateChild("Fill").AddComponent<Image>();
            fill.rectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
            fill.sprite = solid;
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.color = VitalColours[i];
            fill.raycastTarget = false;
            bars[i] = fill;
        }
        Vitals.m_Health = bars[0];
        Vitals.m_Stamina = bars[1];
        Vitals.m_Thirst = bars[2];
        Vitals.m_Hunger = bars[3];
        Vitals.m_Numbers = numbers;
    }

    /// <summary>
    /// Both anchors are the same point, so the position is an offset from it and the size is
    /// absolute rather than relative to the parent. An existing RectTransform is reused, and a null
    /// pivot means the centre.
    /// </summary>
    private static RectTransform Rect(GameObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.Set(anchor, anchor, pivot ?? Centre, position, size);
        return rect;
    }

    /// <summary>
    /// The text starts empty and off-white; callers set the wording or another colour on the
    /// returned component.
    /// </summary>
    private static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, Vector2? pivot = null)
    {
        var text = Rect(parent.CreateChild(name), anchor, position, size, pivot).gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = new Color(0.95f, 0.92f, 0.85f);
        text.raycastTarget = false;
        text.text = "";
        return text;
    }
}

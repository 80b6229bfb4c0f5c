using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Engine.VirtualInput;
using Emberwood.Game.content;
using Emberwood.Game.content.hud;
using Emberwood.Game.controls;
using Emberwood.Game.platform;
using Emberwood.Game.scenes.behaviours;

namespace Emberwood.Game.scenes;

/// <summary>
/// The on-screen controls on a canvas of their own: the floating joystick over the "Panel" at the
/// bottom left, the action buttons at the bottom right, and the swipe area (the right of the
/// screen, outside the canvas so it still turns the view while the buttons are hidden).
/// </summary>
public sealed class TouchControls
{
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private TouchControls() { }

    /// <summary>The canvas with the joystick and the buttons, active only in play.</summary>
    public GameObject Root { get; private set; } = null!;

    /// <summary>Everything drawn on <see cref="Root"/>: the setting hides this, so it never fights a menu over the root.</summary>
    public GameObject Controls { get; private set; } = null!;
    public Image Panel { get; private set; } = null!;
    public VirtualJoystick Stick { get; private set; } = null!;
    public test Placement { get; private set; } = null!;
    public Image CrouchButton { get; private set; } = null!;

    /// <summary>The buttons the input handler hides while the inventory is open.</summary>
    public Image[] Buttons { get; private set; } = [];

    /// <summary>Every button beside the stick, the bag's too: photo mode shows the stick alone.</summary>
    public GameObject[] ActionButtons { get; private set; } = [];
    public Sprite Standing { get; private set; } = null!;
    public Sprite Crouched { get; private set; } = null!;

    /// <summary>The swipe look's screen area (a screen texture over the right 60% of the screen).</summary>
    public GameObject SwipeArea { get; private set; } = null!;

    public static TouchControls Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var t = new TouchControls();
        var root = t.Root = scene.CreateObject("Touch Controls");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = -1;   // under the HUD and its overlays
        root.AddComponent<GraphicRaycaster>();
        var controls = t.Controls = root.CreateChild("Controls");
        controls.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);

        t.Panel = Element(controls, test.PanelName, BottomLeft, new Vector2(230f, 190f), new Vector2(420f, 340f));
        // The same share of the screen at any UI scale: grown with it, it would reach the middle and
        // take the clicks meant for a swing.
        t.Panel.rectTransform.Set(new Vector2(20f / 1280f, 20f / 720f), new Vector2(440f / 1280f, 0.5f), Centre, Vector2.Zero, Vector2.Zero);
        // Invisible: it only catches the press that starts the joystick.
        t.Panel.color = new Color(1f, 1f, 1f, 0f);
        var disc = HudTextures.Disc();
        var knob = Element(controls, "Joystick", BottomLeft, new Vector2(230f, 190f), new Vector2(110f, 110f));
        knob.sprite = disc;
        knob.raycastTarget = false;   // a press must land on the panel beneath
        knob.enabled = false;
        t.Stick = knob.gameObject.AddComponent<VirtualJoystick>();
        t.Stick.horizontalAxisName = ControlBindings.Horizontal;
        t.Stick.verticalAxisName = ControlBindings.Vertical;
        t.Placement = root.AddComponent<test>();
        t.Placement.stick = t.Stick;

        t.Standing = HudTextures.Standing();
        t.Crouched = HudTextures.Crouched();
        var attack = Button(controls, ControlBindings.Fire1, "Hit", new Vector2(-120f, 150f), 120f, disc);
        var jump = Button(controls, ControlBindings.Jump, "Jump", new Vector2(-250f, 90f), 96f, disc);
        var run = Button(controls, ControlBindings.Run, "Run", new Vector2(-260f, 220f), 84f, disc);
        var interact = Button(controls, ControlBindings.Interact, "Use", new Vector2(-130f, 300f), 90f, disc);
        t.CrouchButton = Button(controls, ControlBindings.Crouch, "", new Vector2(-370f, 70f), 84f, t.Crouched);
        // The bag button stays: it is how the inventory closes again, so it sits in the corner under
        // the open windows rather than behind them, clear of the Hit button above it.
        var bag = Button(controls, ControlBindings.OpenInventory, "Bag", new Vector2(-50f, 50f), 76f, disc);
        t.Buttons = [attack, jump, run, interact, t.CrouchButton];
        t.ActionButtons = [attack.gameObject, jump.gameObject, run.gameObject, interact.gameObject, t.CrouchButton.gameObject, bag.gameObject];

        var swipe = t.SwipeArea = scene.CreateObject("Swipe Area");
        swipe.transform.position = new Vector3(0.7f, 0.5f, 0f);
        swipe.transform.localScale = new Vector3(0.6f, 1f, 1f);
        swipe.AddComponent<ScreenTexture>();
        return t;
    }

    private static Image Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Set(anchor, anchor, Centre, position, size);
        return o.AddComponent<Image>();
    }

    private static Image Button(GameObject parent, string input, string label, Vector2 position, float size, Sprite face)
    {
        var image = Element(parent, input + " Button", BottomRight, position, new Vector2(size, size));
        image.sprite = face;
        image.gameObject.AddComponent<TouchButton>().buttonName = input;
        if (label.Length == 0) return image;
        var text = image.gameObject.CreateChild("Label").AddComponent<Text>();
        text.rectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        text.text = label;
        text.fontSize = (int)(size * 0.24f);
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 0.95f, 0.85f, 0.9f);
        text.raycastTarget = false;
        text.gameObject.AddComponent<ButtonLabel>().m_Face = image;
        return image;
    }
}

using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Engine.VirtualInput;
using Emberwood.Game.flow.photo;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

/// <summary>
/// Photo mode's screen: its own canvas over every other (they are all hidden while it shows), the
/// small panel at the bottom left with the field of view and time of day sliders and the Take
/// photo, Hide panel and Leave buttons, the tab that brings a hidden panel back, the message line
/// at the top, and the on-screen up and down buttons beside the on-screen stick.
/// </summary>
public static class PhotoModeUi
{
    public const string TakePhotoLabel = "Take photo";
    public const string HidePanelLabel = "Hide panel";
    public const string LeaveLabel = "Leave";
    public const string ShowPanelLabel = "Photo panel";

    /// <summary>Over the death offer and the adverts: while it shows, nothing else does.</summary>
    public const int SortingOrder = 400;

    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Builds the screen (inactive) and the mode's object, wired to the screen; the caller sets the rest of the mode.</summary>
    public static PhotoMode Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = PlayerHud.CreateCanvas(scene.host, "Photo Mode Canvas", SortingOrder);
        var panel = canvas.gameObject.AddComponent<PhotoPanel>();
        var mode = scene.CreateObject("Photo Mode").AddComponent<PhotoMode>();
        mode.screen = canvas.gameObject;
        mode.panel = panel;

        var body = Box(canvas, "Photo Panel", BottomLeft, new Vector2(244f, 178f), new Vector2(456f, 324f), new Color(0.06f, 0.055f, 0.05f, 0.82f));
        panel.body = body.gameObject;
        var box = body.transform;
        Label(box, "Heading", "Photo mode", BodySize, Centre, new Vector2(0f, 134f), new Vector2(420f, 34f), color: Ember);
        panel.fieldOfView = Row(box, "Field of view", 96f, out panel.fieldOfViewValue);
        panel.fieldOfView.minValue = mode.m_MinFieldOfView;
        panel.fieldOfView.maxValue = mode.m_MaxFieldOfView;
        panel.hour = Row(box, "Time of day", 34f, out panel.hourValue);
        panel.hour.minValue = 0f;
        panel.hour.maxValue = 24f;
        Quiet(Button(box, TakePhotoLabel, Centre, new Vector2(-146f, -36f), mode.TakePhoto, new Vector2(136f, 44f), ButtonFace, SmallSize));
        Quiet(Button(box, HidePanelLabel, Centre, new Vector2(0f, -36f), () => panel.SetShown(false), new Vector2(136f, 44f), QuietButtonFace, SmallSize));
        Quiet(Button(box, LeaveLabel, Centre, new Vector2(146f, -36f), mode.Leave, new Vector2(136f, 44f), QuietButtonFace, SmallSize));
        // Five lines: the keys' three wrap to that in the panel's width.
        panel.keys = Label(box, "Keys", "", 14, Centre, new Vector2(0f, -114f), new Vector2(436f, 92f));

        var tab = Button(canvas, ShowPanelLabel, BottomLeft, new Vector2(90f, 30f), () => panel.SetShown(true), new Vector2(150f, 36f), QuietButtonFace, SmallSize);
        Quiet(tab);
        tab.gameObject.SetActive(false);
        panel.showTab = tab.gameObject;

        // Inside the window at the largest UI scale too.
        var note = Box(canvas, "Photo Message", Top, new Vector2(0f, -44f), new Vector2(820f, 44f), new Color(0.05f, 0.06f, 0.05f, 0.75f));
        note.raycastTarget = false;
        panel.messageBox = note.gameObject;
        panel.message = Label(note.transform, "Message", "", SmallSize, Centre, Vector2.Zero, new Vector2(800f, 40f), color: Ember);
        note.gameObject.SetActive(false);

        // Beside the on-screen stick, for a touch screen: the stick flies, these lift and lower.
        mode.upButton = Hold(canvas, "Up", new Vector2(-90f, 250f));
        mode.downButton = Hold(canvas, "Down", new Vector2(-90f, 140f));
        return mode;
    }

    /// <summary>A label, its value at the right, and a slider under them.</summary>
    private static Slider Row(Transform box, string caption, float y, out Text value)
    {
        Label(box, caption, caption, SmallSize, Centre, new Vector2(-80f, y), new Vector2(260f, 28f), TextAnchor.MiddleLeft);
        value = Label(box, caption + " Value", "", SmallSize, Centre, new Vector2(150f, y), new Vector2(120f, 28f), TextAnchor.MiddleRight, Ember);
        var slider = Slider(box, caption + " Slider", Centre, new Vector2(0f, y - 28f), new Vector2(400f, 16f), 0f, 1f);
        Quiet(slider);
        return slider;
    }

    /// <summary>
    /// Clicked and touched, never reached by the focus highlight: in photo mode the stick and the
    /// d-pad fly and adjust the view, and the face buttons have their own work.
    /// </summary>
    private static void Quiet(Selectable control) => control.navigable = false;

    private static TouchButton Hold(Transform canvas, string caption, Vector2 at)
    {
        var face = Box(canvas, "Photo " + caption, BottomRight, at, new Vector2(96f, 96f), new Color(0.2f, 0.18f, 0.16f, 0.7f));
        Label(face.transform, "Caption", caption, SmallSize, Centre, Vector2.Zero, new Vector2(96f, 96f));
        var hold = face.gameObject.AddComponent<TouchButton>();
        hold.buttonName = "Photo " + caption;
        return hold;
    }
}

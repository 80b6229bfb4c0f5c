using Emberwood.Game.platform.ui;
using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.settings;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

// The controls, sound and display pages: one labelled row per setting.
public sealed partial class SettingsScreen
{
    private const float FirstRowY = 130f;
    private const float RowStep = 64f;
    private static readonly Vector2 SliderSize = new(300f, 18f);
    private static readonly Vector2 SwitchSize = new(150f, 44f);

    /// <summary>
    /// Looked up at each use, so the row closures follow whatever Controller.Settings returns at
    /// that moment instead of holding one object.
    /// </summary>
    private GameSettings S => Controller.Settings;

    private void BuildControlsPage(Transform page)
    {
        SensitivitySlider = SliderRow(page, 0, "Look sensitivity", GameSettings.SensitivityMin, GameSettings.SensitivityMax,
            () => S.LookSensitivity, v => S.LookSensitivity = v, v => v.ToString("0", CultureInfo.InvariantCulture));
        SwitchRow(page, 1, "Invert look (up looks down)", "Inverted", "Normal", () => S.InvertLook, v => S.InvertLook = v);
        SliderRow(page, 2, "Field of view", GameSettings.FieldOfViewMin, GameSettings.FieldOfViewMax,
            () => S.FieldOfView, v => S.FieldOfView = v, v => v.ToString("0", CultureInfo.InvariantCulture) + "°", whole: true);
        SwitchRow(page, 3, "On-screen controls", "Always", "On touch", () => S.ShowTouchControls, v => S.ShowTouchControls = v);
        SwitchRow(page, 4, "Pause when the window loses focus", "On", "Off", () => S.PauseOnFocusLoss, v => S.PauseOnFocusLoss = v);
        SliderRow(page, 5, "Controller look speed", GameSettings.PadLookSpeedMin, GameSettings.PadLookSpeedMax,
            () => S.PadLookSpeed, v => S.PadLookSpeed = v, v => v.ToString("0", CultureInfo.InvariantCulture) + "°/s", whole: true);
    }

    private void BuildAccessPage(Transform page)
    {
        SwitchRow(page, 0, "Sprint", "Toggle", "Hold", () => S.ToggleSprint, v => S.ToggleSprint = v);
        SwitchRow(page, 1, "Crouch", "Toggle", "Hold", () => S.ToggleCrouch, v => S.ToggleCrouch = v);
        SwitchRow(page, 2, "Aim", "Toggle", "Hold", () => S.ToggleAim, v => S.ToggleAim = v);
        SwitchRow(page, 3, "Reduced head bob and camera shake", "On", "Off", () => S.ReducedMotion, v => S.ReducedMotion = v);
        SwitchRow(page, 4, "Sound captions", "On", "Off", () => S.Captions, v => S.Captions = v);
        // Arrows, not a slider: the screen grows under the pointer as the value changes.
        StepperRow(page, 5, "UI scale", () => Percent(S.UiScale), StepUiScale);
    }

    private void BuildSoundPage(Transform page)
    {
        SliderRow(page, 0, "Master volume", 0f, 1f, () => S.MasterVolume, v => S.MasterVolume = v, Percent);
        SliderRow(page, 1, "Effects volume", 0f, 1f, () => S.EffectsVolume, v => S.EffectsVolume = v, Percent);
        SliderRow(page, 2, "Ambience volume", 0f, 1f, () => S.AmbienceVolume, v => S.AmbienceVolume = v, Percent);
    }

    private void BuildDisplayPage(Transform page)
    {
        SwitchRow(page, 0, "Window mode", "Fullscreen", "Windowed", () => S.Fullscreen, v => S.Fullscreen = v);
        WindowSizeRow(page, 1);
        SwitchRow(page, 2, "Vertical sync", "On", "Off", () => S.VSync, v => S.VSync = v);
        StepperRow(page, 3, "Graphics preset", () => GraphicsPreset.Of(S), StepGraphicsPreset);
        SliderRow(page, 4, "Render scale", GraphicsQuality.MinRenderScale, GraphicsQuality.MaxRenderScale,
            () => S.RenderScale, v => S.RenderScale = FivePercent(v), v => Percent(FivePercent(v)));
        StepperRow(page, 5, "Shadows", () => ShadowNames[(int)S.Shadows], StepShadows);
        // Between the tabs and the first row: the rows below fill the page down to the Back button.
        var note = Label(page, "Display Note", "", SmallSize, Centre, new Vector2(0f, RowY(0) + 40f), new Vector2(900f, 36f), color: Ember);
        _refreshers.Add(() => note.text = IDisplay.Of(Controller.host) is null
            ? "This game has no window: the display settings are kept for the next run."
            : S.Fullscreen ? "Fullscreen covers the whole monitor; the window size applies when windowed." : "");
    }

    /// <summary>
    /// Rows count from 0 and go downwards: row 0 is at 130, row 3 at 130 - 3 * 64 = -62.
    /// </summary>
    private static float RowY(int row) => FirstRowY - row * RowStep;

    /// <summary>
    /// Takes a fraction, so 0.75 gives "75%".
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static Text RowLabel(Transform page, int row, string text) =>
        Label(page, text, text, BodySize, Centre, new Vector2(-260f, RowY(row)), new Vector2(440f, 44f), TextAnchor.MiddleLeft);

    /// <summary>A labelled slider with its value shown on the right.</summary>
    private Slider SliderRow(Transform page, int row, string label, float min, float max, Func<float> read, Action<float> write,
        Func<float, string> show, bool whole = false)
    {
        RowLabel(page, row, label);
        var slider = UiKit.Slider(page, label + " Slider", Centre, new Vector2(170f, RowY(row)), SliderSize, min, max);
        slider.wholeNumbers = whole;
        var value = Label(page, label + " Value", "", BodySize, Centre, new Vector2(435f, RowY(row)), new Vector2(150f, 44f), TextAnchor.MiddleLeft);
        slider.onValueChanged.AddListener(v =>
        {
            write(v);
            value.text = show(v);
            Controller.Commit();
        });
        // Setting the value without notifying keeps a refresh from running the listener above,
        // which would write and commit again. The label is made from slider.value, so it matches
        // what the slider holds.
        _refreshers.Add(() =>
        {
            slider.SetValueWithoutNotify(read());
            value.text = show(slider.value);
        });
        return slider;
    }

    /// <summary>A labelled on/off switch: lit with its "on" caption when on.</summary>
    private Toggle SwitchRow(Transform page, int row, string label, string on, string off, Func<bool> read, Action<bool> write)
    {
        RowLabel(page, row, label);
        var back = Box(page, label + " Switch", Centre, new Vector2(95f, RowY(row)), SwitchSize, QuietButtonFace);
        var lit = Box(back.transform, "Lit", Centre, Vector2.Zero, SwitchSize, ButtonFace);
        // The lit face covers the whole switch, so it must let clicks through to the box behind,
        // which carries the Toggle.
        lit.raycastTarget = false;
        var caption = Label(back.transform, "Caption", off, BodySize, Centre, Vector2.Zero, SwitchSize);
        var toggle = back.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = lit;
        lit.enabled = false;
        toggle.onValueChanged.AddListener(v =>
        {
            write(v);
            caption.text = v ? on : off;
            Controller.Commit();
        });
        // The silent setter skips the listener, so the caption and the lit face are brought into
        // line here by hand.
        _refreshers.Add(() =>
        {
            toggle.SetIsOnWithoutNotify(read());
            lit.enabled = toggle.isOn;
            caption.text = toggle.isOn ? on : off;
        });
        return toggle;
    }

    private static readonly string[] ShadowNames = ["Off", "Low", "High"];

    private static float FivePercent(float v) => MathF.Round(v * 20f) / 20f;

    /// <summary>A value stepped with a button on either side.</summary>
    private void StepperRow(Transform page, int row, string label, Func<string> show, Action<int> step)
    {
        RowLabel(page, row, label);
        var y = RowY(row);
        var shown = Label(page, label + " Value", "", BodySize, Centre, new Vector2(170f, y), new Vector2(200f, 44f));
        UiKit.Button(page, "<", Centre, new Vector2(40f, y), () => step(-1), new Vector2(52f, 44f), QuietButtonFace);
        UiKit.Button(page, ">", Centre, new Vector2(300f, y), () => step(1), new Vector2(52f, 44f), QuietButtonFace);
        _refreshers.Add(() => shown.text = show());
    }

    /// <summary>The next cheaper or richer graphics preset: render scale and shadows together.</summary>
    public void StepGraphicsPreset(int direction)
    {
        GraphicsPreset.Step(S, direction);
        Controller.Commit();
    }

    /// <summary>The UI scale up or down by 5 %, within 75 to 150 %.</summary>
    public void StepUiScale(int direction)
    {
        var next = Math.Clamp(FivePercent(S.UiScale + Math.Sign(direction) * GameSettings.UiScaleStep), GameSettings.UiScaleMin, GameSettings.UiScaleMax);
        if (next == S.UiScale) return;
        S.UiScale = next;
        Controller.Commit();
    }

    /// <summary>Shadows off, low or high, one step at a time.</summary>
    public void StepShadows(int direction)
    {
        var next = (ShadowQuality)Math.Clamp((int)S.Shadows + Math.Sign(direction), (int)ShadowQuality.Off, (int)ShadowQuality.High);
        if (next == S.Shadows) return;
        S.Shadows = next;
        Controller.Commit();
    }

    /// <summary>The window size as the window has it, stepped through the sizes that fit the monitor; an arrow with nowhere to go is greyed out.</summary>
    private void WindowSizeRow(Transform page, int row)
    {
        RowLabel(page, row, "Window size");
        var y = RowY(row);
        var shown = Label(page, "Window Size Value", "", BodySize, Centre, new Vector2(170f, y), new Vector2(200f, 44f));
        var less = UiKit.Button(page, "<", Centre, new Vector2(40f, y), () => StepWindowSize(-1), new Vector2(52f, 44f), QuietButtonFace);
        var more = UiKit.Button(page, ">", Centre, new Vector2(300f, y), () => StepWindowSize(1), new Vector2(52f, 44f), QuietButtonFace);
        less.gameObject.name = "Smaller Window";
        more.gameObject.name = "Larger Window";
        _refreshers.Add(() =>
        {
            var size = WindowSizeShown;
            shown.text = size.ToString();
            less.interactable = NextWindowSize(size, -1) is not null;
            more.interactable = NextWindowSize(size, 1) is not null;
        });
    }

    /// <summary>
    /// The size the row shows: the window's own while it is windowed (a size from the command line
    /// or a drag of its edge included), the stored one while fullscreen or without a window.
    /// </summary>
    public DisplaySize WindowSizeShown =>
        IDisplay.Of(Controller.host) is { Current: { Fullscreen: false } now } && !S.Fullscreen && now.Size.Width > 0 ? now.Size : S.WindowSize;

    /// <summary>Moves to the next smaller or larger size that fits the monitor, from the size shown.</summary>
    public void StepWindowSize(int direction)
    {
        if (NextWindowSize(WindowSizeShown, direction) is not { } next) return;
        S.WindowSize = next;
        Controller.CommitWindow();
    }

    /// <summary>The nearest offered size smaller (direction &lt; 0) or larger than the given one, by area; none past the ends.</summary>
    private DisplaySize? NextWindowSize(DisplaySize from, int direction)
    {
        var sizes = IDisplay.Of(Controller.host)?.WindowSizes ?? [GameSettings.DefaultWindowSize];
        var area = (long)from.Width * from.Height;
        DisplaySize? best = null;
        foreach (var size in sizes)
        {
            var a = (long)size.Width * size.Height;
            if (direction > 0 ? a <= area : a >= area) continue;
            var b = best is { } c ? (long)c.Width * c.Height : 0;
            if (best is null || (direction > 0 ? a < b : a > b)) best = size;
        }
        return best;
    }
}

/*
 * Builds a headless game with the objects the settings act on, so that tests can drive the real
 * settings screen by pointer and keyboard. The constructor seeds the preferences and the display,
 * loads the scene and steps it; afterwards Click and Tap feed input and advance frames, and tests
 * read the results from the public fields. The fields assigned in the load callback stay null
 * until it has run.
 */
using Emberwood.Game.platform.ui;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Services;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.platform;
using Emberwood.Game.scenes;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.settings;

/// <summary>A scene with everything the settings change, a display that records what it is asked, and the screen on a canvas.</summary>
internal sealed class SettingsScene : IDisposable
{
    public static readonly Vector2 ScreenSize = new(1280f, 720f);
    public readonly HeadlessGame Game = new();
    public readonly FakeDisplay Display = new();
    public SettingsScreen Screen = null!;
    public SwipeRotationPlayer Swipe = null!;
    public Camera Camera = null!;
    public DesktopControls Desktop = null!;
    public GameRoot Root = null!;
    public GameObject TouchControl = null!;

    /// <param name="stored">Preferences as a previous run left them.</param>
    public SettingsScene(Action<PrefStore>? stored = null, bool withDisplay = true)
    {
        // Stored preferences and the display go in before the scene is loaded, so that the objects
        // created there can find them from the start.
        stored?.Invoke(Game.Host.Prefs);
        if (withDisplay) Game.Host.Singletons.Set<IDisplay>(Display);
        Game.Input.ScreenSize = ScreenSize;
        Game.LoadScene(s =>
        {
            Root = s.CreateObject("Game Root").AddComponent<GameRoot>();
            var player = s.CreateObject("Player");
            Swipe = s.CreateObject("Swipe").AddComponent<SwipeRotationPlayer>();
            Swipe.player = player.transform;
            Camera = s.CreateObject("Camera").AddComponent<Camera>();
            TouchControl = s.CreateObject("Joystick");
            Desktop = s.CreateObject("Desktop").AddComponent<DesktopControls>();
            Desktop.swipeLook = Swipe;
            Desktop.touchControls = [TouchControl];
            var canvasObject = s.CreateObject("Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
            canvas.referenceResolution = UiKit.ReferenceResolution;
            canvasObject.AddComponent<GraphicRaycaster>();
            Screen = SettingsScreen.ForCanvas(canvasObject.transform, new SettingsTargets(Swipe, null, Camera, Desktop, Root));
        });
        Game.Step(2);
    }

    public SettingsController Controller => Screen.Controller;

    /// <summary>
    /// Presses at the centre of the target's screen rectangle for one frame and releases in the
    /// next. A rectangle at x 100 with width 40 is hit at x 120. The target needs a RectTransform.
    /// </summary>
    public void Click(Component target)
    {
        var rect = target.GetComponent<RectTransform>()!.GetScreenRect();
        Game.Input.MousePosition = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        Game.Input.SetMouseButton(0, true);
        Game.Step();
        Game.Input.SetMouseButton(0, false);
        Game.Step();
    }

    public void Tap(Engine.Input.KeyCode key)
    {
        Game.Input.Press(key);
        Game.Step();
        Game.Input.Release(key);
        Game.Step();
    }

    /// <summary>
    /// Finds a tab by its object name, which equals the page name; First throws when no button
    /// matches.
    /// </summary>
    public Button Tab(string page) => Screen.Root.GetComponentsInChildren<Button>().First(b => b.gameObject.name == page);

    public void Dispose() => Game.Dispose();

    internal sealed class FakeDisplay : IDisplay
    {
        public readonly List<DisplayMode> Applied = new();

        public IReadOnlyList<DisplaySize> WindowSizes { get; set; } = [new(1280, 720), new(1600, 900), new(1920, 1080)];

        /// <summary>
        /// The newest entry of Applied counts as the window's mode, so a test can add one by hand
        /// to pretend the window was opened or resized that way.
        /// </summary>
        public DisplayMode Current => Applied.Count > 0 ? Applied[^1] : default;

        public void Apply(DisplayMode mode) => Applied.Add(mode);
    }
}

using Emberwood.Game.platform.ui;
using System.Collections.Immutable;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.scenes.behaviours;
using Emberwood.Game.settings;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

/// <summary>
/// The settings screen, built on a canvas scaled from 1280×720: four pages (controls, sound,
/// display, keys) over a shade that keeps clicks off the screen behind. Every change is stored
/// and applied at once by the <see cref="SettingsController"/> it adds to the canvas. The menu and
/// the pause face open it with <see cref="Open"/>; Back or Esc closes it.
/// </summary>
public sealed partial class SettingsScreen
{
    public const string Title = "Settings";
    public static readonly ImmutableArray<string> PageNames = ["Controls", "Sound", "Display", "Keys", "Access"];

    private static readonly Vector2 PanelSize = new(1040f, 640f);

    /// <summary>How far the panel sits below the middle of the screen.</summary>
    private const float BannerClearance = 36f;

    /// <summary>The advert banner's height over the pause face and the menu, in reference pixels; it ignores the UI scale.</summary>
    private const float BannerHeight = 82f;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private readonly List<Action> _refreshers = new();
    private readonly GameObject[] _pages = new GameObject[PageNames.Length];
    private readonly Button[] _tabs = new Button[PageNames.Length];

    private SettingsScreen(SettingsController controller, GameObject root)
    {
        Controller = controller;
        Root = root;
    }

    public SettingsController Controller { get; }

    /// <summary>The screen's whole object tree; inactive while closed.</summary>
    public GameObject Root { get; }

    /// <summary>The look-sensitivity slider (the game's "Sensitivity"); the game flow may use it as its own.</summary>
    public Slider SensitivitySlider { get; private set; } = null!;

    public Button BackButton { get; private set; } = null!;

    public int Page { get; private set; }

    public bool IsOpen => Root.activeSelf;

    /// <summary>
    /// Whether this frame's Esc belongs to the screen: it is open, or Esc closed it this frame. The
    /// game's pause key is Esc too; its listener asks this before it pauses or resumes.
    /// </summary>
    public bool ClaimsEscape => IsOpen || _closedByEscapeFrame == Controller.host.Time.frameCount;

    private int _closedByEscapeFrame = -1;

    /// <summary>Rises when the screen closes, so the face below can take over again.</summary>
    public event Action? Closed;

    /// <summary>
    /// Builds the settings screen, closed, on the canvas and adds the controller that loads, applies
    /// and stores the settings for the scene's targets. The one call a scene needs.
    /// </summary>
    public static SettingsScreen ForCanvas(Transform canvas, SettingsTargets targets)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(targets);
        var controller = canvas.gameObject.AddComponent<SettingsController>();
        controller.swipe = targets.Swipe;
        controller.viewMotion = targets.ViewMotion;
        controller.viewCamera = targets.ViewCamera;
        controller.desktopControls = targets.DesktopControls;
        controller.root = targets.Root;

        var shade = Backdrop(canvas, Title, Shade);
        var screen = new SettingsScreen(controller, shade.gameObject);
        screen.Build(shade.transform);
        controller.Changed += screen.Refresh;
        shade.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>Shows the screen on its first page with the settings in force.</summary>
    public void Open()
    {
        Root.transform.SetAsLastSibling();
        Root.SetActive(true);
        ShowPage(0);
        Refresh();
    }

    /// <summary>Esc with no key row waiting: closes the screen and keeps the key from pausing the game.</summary>
    internal void CloseByEscape()
    {
        _closedByEscapeFrame = Controller.host.Time.frameCount;
        Close();
    }

    public void Close()
    {
        if (!Root.activeSelf) return;
        StopListening();
        Root.SetActive(false);
        Closed?.Invoke();
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, _pages.Length - 1);
        StopListening();
        for (var i = 0; i < _pages.Length; i++)
        {
            _pages[i].SetActive(i == Page);
            if (_tabs[i].targetGraphic is { } face) face.color = i == Page ? ButtonFace : QuietButtonFace;
        }
    }

    /// <summary>Shows the stored values on every control without setting them again.</summary>
    public void Refresh()
    {
        foreach (var r in _refreshers) r();
    }

    private void Build(Transform shade)
    {
        // Opaque, so the pause face under it does not show through; a little low, so the pause
        // face's top banner leaves the heading clear.
        var panel = Box(shade, "Settings Panel", Centre, new Vector2(0f, -BannerClearance), PanelSize, Panel with { a = 1f }).transform;
        // A large UI scale shrinks the panel back inside the window, below the banner.
        var fit = panel.gameObject.AddComponent<FitInScreen>();
        fit.clearTopUnscaled = BannerHeight;
        fit.mayMove = true;
        Label(panel, "Heading", Title, HeadingSize, Top, new Vector2(0f, -40f), new Vector2(600f, 50f), color: Ember);
        for (var i = 0; i < PageNames.Length; i++)
        {
            var page = i;
            _tabs[i] = UiKit.Button(panel, PageNames[i], Top, new Vector2((i - (PageNames.Length - 1) * 0.5f) * 192f, -104f), () => ShowPage(page),
                new Vector2(180f, 46f), QuietButtonFace, BodySize);
            _pages[i] = Fill(panel, PageNames[i] + " Page").gameObject;
        }
        BuildControlsPage(_pages[0].transform);
        BuildSoundPage(_pages[1].transform);
        BuildDisplayPage(_pages[2].transform);
        BuildKeysPage(_pages[3].transform);
        BuildAccessPage(_pages[4].transform);
        BackButton = UiKit.Button(panel, "Back", Bottom, new Vector2(0f, 48f), Close, new Vector2(240f, 56f));
        Root.AddComponent<SettingsKeyListener>().screen = this;
    }
}

using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Game.content;
using Emberwood.Game.content.shop;
using Emberwood.Game.content.sounds;
using Emberwood.Game.content.story;
using Emberwood.Game.flow;
using Emberwood.Game.flow.popups;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.scenes.behaviours;
using Emberwood.Game.settings;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

/// <summary>
/// Builds the forest's screens — menu, alert, story, HUD, pause and shop — on one canvas scaled
/// from 1280×720, and wires the game flow controller, the tutorial and the coin trickle to them
/// the way a scene editor would.
/// </summary>
public sealed class ForestUi
{
    public const string StartOverLabel = "Start Over";
    /// <summary>
    /// Shared by the menu's and the pause panel's button, so both read the same.
    /// </summary>
    public const string SettingsLabel = "Settings";

    /// <summary>
    /// Anchors are fractions of the parent with y counted upwards, so offsets from the top are
    /// negative to go down, and offsets from the right are negative to go inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    private ForestUi() { }

    public Canvas Canvas { get; private set; } = null!;
    public startManager Manager { get; private set; } = null!;
    public HelpManager Help { get; private set; } = null!;
    public CoinTrickle Trickle { get; private set; } = null!;
    public GameObject Menu { get; private set; } = null!;
    public Button NewGameButton { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public Button ShopButton { get; private set; } = null!;
    public Button? SettingsButton { get; private set; }
    public Button AlertConfirm { get; private set; } = null!;
    public Button StoryNext { get; private set; } = null!;
    public Button StoryBack { get; private set; } = null!;
    public GameObject Hud { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public Button MenuButton { get; private set; } = null!;

    public const string PhotoModeLabel = "Photo mode";

    /// <summary>The pause screen's way into photo mode; null without photo mode.</summary>
    public Button? PhotoButton { get; private set; }
    public Text DayLabel { get; private set; } = null!;

    public const string RespawnHelpText = "You woke up elsewhere with empty hands. Sticks, stones and fiber are picked up by hand: with them, Tools in the bag makes a new stone hatchet.";

    /// <summary>Shown after each respawn (ForestRig), once the respawn has closed the popups of the life before.</summary>
    public Popup RespawnHelp { get; private set; } = null!;
    /// <summary>
    /// In the order of ShopBundles.All, so an index here is the index of the bundle.
    /// </summary>
    public Button[] ItemButtons { get; private set; } = [];
    public Button WatchVideoButton { get; private set; } = null!;
    public Button BuyYes { get; private set; } = null!;
    public SaveNotice SaveNotice { get; private set; } = null!;

    /// <summary>The save notice's own canvas: over the touch controls and the inventory's hotbar, under the death offer.</summary>
    public const int SaveNoticeSortingOrder = PlayerHud.OverlaySortingOrder - 50;

    /// <summary>The drag hint's hand: over the inventory's windows (10), under the messages.</summary>
    public const int HandHintSortingOrder = 20;

    /// <summary>Builds the faces on the scene's game canvas (the player's HUD is on it already).</summary>
    public static ForestUi Build(Scene scene, Canvas canvas, ForestUiSetup setup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(setup);
        var ui = new ForestUi { Canvas = canvas };
        var root = canvas.gameObject;

        var flow = scene.CreateObject("Game Flow");
        var m = ui.Manager = flow.AddComponent<startManager>();
        ui.Help = flow.AddComponent<HelpManager>();
        ui.Help.enabled = false;
        ui.Trickle = flow.AddComponent<CoinTrickle>();
        m.campfire = setup.Campfire;
        m.vitals = setup.Vitals;
        m.helpManager = ui.Help;
        m.FPcamera = setup.FirstPersonCamera;
        m.swipe = setup.Swipe;
        m.player = setup.Player.gameObject;
        m.firstWeapon = setup.FirstWeapon;
        m.orignalPlayerPos = setup.PlayerStart;

        var screen = root.transform;
        ui.BuildHud(screen, setup);
        ui.BuildMenu(screen, setup.Settings);
        ui.BuildStory(screen, setup.StoryPictures);
        ui.BuildAlert(screen);
        // The wipe clears the game's own "Sensitivity": the settings read it back, so menu, screen and look agree again.
        if (setup.Settings is { } shown) ui.AlertConfirm.onClick.AddListener(shown.Controller.Reload);
        ui.BuildPause(screen, setup.Settings, setup.Photo);
        ui.BuildShop(screen, setup);
        ui.BuildHints(screen, setup);
        ui.BuildSaveNotice(PlayerHud.CreateCanvas(scene.host, "Save Notice Canvas", SaveNoticeSortingOrder));
        // The settings screen opens over either face: it comes after them.
        setup.Settings?.Root.transform.SetAsLastSibling();

        m.gameObjectsToEnable = [ui.Hud, .. setup.PlayOnly];
        m.gameObjectsToDisable = [ui.Menu, .. setup.MenuOnly];
        // The scene opens in the menu face: what only play shows is switched off as the scene starts,
        // after its components have woken with the rest of the scene.
        m.gameObject.AddComponent<DisableAtStart>().m_Objects = [.. m.gameObjectsToEnable];
        return ui;
    }

    private void BuildHud(Transform canvas, ForestUiSetup setup)
    {
        var m = Manager;
        Hud = Fill(canvas, "HUD").gameObject;
        var hud = Hud.transform;

        // The vitals block and the hotbar sit outside the HUD object: pause and menu slide them off the screen.
        var vitals = setup.VitalsPanel;
        var vitalsAt = vitals.GetComponent<RectTransform>()?.anchoredPosition ?? new Vector2(176f, -78f);
        m.playervitalsUi = vitals;
        m.playervitalsUiOriginalPos = Element(canvas, "Vitals Play Anchor", TopLeft, vitalsAt, Vector2.Zero).transform;
        m.PlayervitalsUiMenuPos = Element(canvas, "Vitals Menu Anchor", TopLeft, vitalsAt + new Vector2(0f, 220f), Vector2.Zero).transform;

        var hotbar = setup.Hotbar ?? OwnHotbar(canvas);
        m.hotbarUi = hotbar;
        var local = hotbar.GetComponent<RectTransform>();
        var playAt = local is null ? new Vector2(0f, 46f) : local.anchoredPosition;
        m.hotbarUiOrignalPos = Element(canvas, "Hotbar Play Anchor", Bottom, playAt, Vector2.Zero).transform;
        m.hotbarUiMenuPos = Element(canvas, "Hotbar Menu Anchor", Bottom, playAt - new Vector2(0f, 200f), Vector2.Zero).transform;

        // On a shade of its own: bare, the ember text was lost against the pale midday sky.
        var dayBack = Box(hud, "Day Back", Top, new Vector2(0f, -34f), new Vector2(120f, 36f), new Color(0.05f, 0.06f, 0.05f, 0.55f));
        dayBack.raycastTarget = false;
        DayLabel = Label(dayBack.transform, "Day", "Day 0", BodySize, Centre, Vector2.Zero, new Vector2(120f, 36f), color: Ember);
        if (setup.Clock is { } clock)
        {
            clock.dayCountText = DayLabel;
            DayLabel.text = "Day " + clock.dayCount.ToString(CultureInfo.InvariantCulture);
        }

        var coins = Box(hud, "Coins", TopRight, new Vector2(-190f, -40f), new Vector2(150f, 48f), Panel);
        coins.raycastTarget = false;
        Coin(coins.transform, new Vector2(-48f, 0f));
        Trickle.coinsText = Label(coins.transform, "Coins Label", "0", BodySize, Centre, new Vector2(20f, 0f), new Vector2(100f, 40f), TextAnchor.MiddleLeft);
        coins.gameObject.AddComponent<CoinLabel>().label = Trickle.coinsText;

        PauseButton = Button(hud, "II", TopRight, new Vector2(-52f, -40f), Manager.pause, new Vector2(64f, 48f), QuietButtonFace);

        m.objsToEnable = setup.Crosshair is { } crosshair ? [crosshair] : [];

        // In the top strip beside the coins: the bottom right corner belongs to the touch controls'
        // Hit button, and below the strip the inventory's windows open. Far enough from the coins
        // that the first interaction's pulse (about half as large again) does not reach them.
        var inventoryButton = Button(hud, "Bag", TopRight, new Vector2(-330f, -40f), () =>
        {
            Help.stopInventoryBtnTween();
            setup.Inventory?.SetState.Try(setup.Inventory.IsClosed ? InventoryState.Normal : InventoryState.Closed);
        }, new Vector2(64f, 64f), Color.white, HeadingSize - 8);
        // The picture is the whole button: switching its image shows or hides the button.
        inventoryButton.GetComponent<Image>()!.sprite = StoryPictures.Bag();
        inventoryButton.transform.GetChild(0).gameObject.SetActive(false);
        m.InventoryBtn = inventoryButton.gameObject;
        Help.inventoryBtn = inventoryButton.GetComponent<Image>();
    }

    /// <summary>The menu's column below the banner strip, in reference pixels.</summary>
    private const float MenuColumnHeight = 640f;
    private const float MenuBannerHeight = 82f;

    private void BuildMenu(Transform canvas, SettingsScreen? settings)
    {
        var m = Manager;
        Menu = Fill(canvas, "Menu").gameObject;
        Menu.AddComponent<PopupCover>();
        var menu = Menu.transform;
        var side = Box(menu, "Menu Panel", Left, new Vector2(230f, 0f), new Vector2(400f, 720f), new Color(0.03f, 0.025f, 0.02f, 0.72f));
        side.rectTransform.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(420f, 0f));
        side.raycastTarget = false;
        // The top strip stays clear: the menu's advert banner sits there, the same height at any UI
        // scale. The column below it shrinks to fit between the banner and the bottom when the scale is large.
        var panel = Element(side.transform, "Menu Column", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(420f, MenuColumnHeight)).transform;
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var fit = panel.gameObject.AddComponent<FitInScreen>();
        fit.clearTopUnscaled = MenuBannerHeight;
        fit.mayMove = true;
        // What shows, not the column's whole height: the links at its foot may be hidden; room for
        // the slider's handle, which stands out of its track.
        fit.fitContent = true;
        fit.margin = 16f;
        Label(panel, "Title", "EMBERWOOD", TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(400f, 80f), color: Ember);
        Label(panel, "Subtitle", "a forest survival story", SmallSize, new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(400f, 30f));
        NewGameButton = Button(panel, "New Game", Centre, Vector2.Zero, () => m.startGame(true));
        ContinueButton = Button(panel, "Continue", Centre, Vector2.Zero, () => m.startGame(false));
        // A stored game is what a returning player wants first.
        ContinueButton.firstFocus = true;
        ContinueButton.gameObject.SetActive(false);
        m.continueBtn = ContinueButton.gameObject;
        ShopButton = Button(panel, "Shop", Centre, Vector2.Zero, m.openItemsPanel, face: QuietButtonFace);
        if (settings is not null) SettingsButton = Button(panel, SettingsLabel, Centre, Vector2.Zero, settings.Open, face: QuietButtonFace);

        var sensitivityLabel = Label(panel, "Sensitivity Label", "Look sensitivity", SmallSize, Centre, Vector2.Zero, new Vector2(300f, 28f));
        // Tall enough to hit: a click anywhere on the track moves the handle there.
        m.swipeSlider = Slider(panel, "Sensitivity", Centre, Vector2.Zero, new Vector2(280f, 24f), GameSettings.SensitivityMin, GameSettings.SensitivityMax);
        m.swipeSlider.onValueChanged.AddListener(_ => m.setSensitivity());
        if (settings is not null)
        {
            // One setting with the settings screen's look sensitivity: either control moves the other,
            // and the mouse's speed follows both.
            var controller = settings.Controller;
            m.swipeSlider.onValueChanged.AddListener(v =>
            {
                if (controller.Settings.LookSensitivity == v) return;
                controller.Settings.LookSensitivity = v;
                controller.Commit();
            });
            controller.Changed += () => m.swipeSlider.SetValueWithoutNotify(controller.Settings.LookSensitivity);
        }

        // Between the subtitle and the Rate Us row; Continue shows only over a stored game.
        var column = side.gameObject.AddComponent<MenuColumn>();
        column.centreY = 1f;
        var items = new List<RectTransform>();
        var spans = new List<float>();
        void Stack(Component c, float span)
        {
            items.Add(c.GetComponent<RectTransform>()!);
            spans.Add(span);
        }
        Stack(NewGameButton, 74f);
        Stack(ContinueButton, 74f);
        Stack(ShopButton, 74f);
        if (SettingsButton is not null) Stack(SettingsButton, 74f);
        Stack(sensitivityLabel, 44f);
        Stack(m.swipeSlider, 30f);
        column.items = [.. items];
        column.spans = [.. spans];
        ContinueButton.gameObject.AddComponent<ColumnMember>().column = column;
        var second = ContinueButton.gameObject.AddComponent<QuietensWhileShown>();
        (second.other, second.quiet, second.lead) = (NewGameButton.GetComponent<Image>(), QuietButtonFace, ButtonFace);
        column.Layout();

        m.rateUsBtn = Button(panel, "Rate Us", new Vector2(0.5f, 0f), new Vector2(-76f, 60f), m.RateUs, new Vector2(144f, 48f), QuietButtonFace, SmallSize).gameObject;
        m.moreGamesBtn = Button(panel, "More Games", new Vector2(0.5f, 0f), new Vector2(76f, 60f), m.MoreGames, new Vector2(144f, 48f), QuietButtonFace, SmallSize).gameObject;

        var wallet = Box(menu, "Wallet", TopRight, new Vector2(-110f, -124f), new Vector2(170f, 52f), Panel);
        wallet.raycastTarget = false;
        // Under the banner at any UI scale: a small scale draws it up toward the corner.
        var below = wallet.gameObject.AddComponent<FitInScreen>();
        below.clearTopUnscaled = MenuBannerHeight;
        below.mayMove = true;
        Coin(wallet.transform, new Vector2(-56f, 0f));
        m.coinstext = Label(wallet.transform, "Coins", "0", BodySize, Centre, new Vector2(20f, 0f), new Vector2(110f, 40f), TextAnchor.MiddleLeft);
        wallet.gameObject.AddComponent<CoinLabel>().label = m.coinstext;
    }

    // A caption of some 150 letters types out in under five seconds, quicker than it is read; a
    // click on the picture shows it whole.
    private const float StoryTypeSpeed = 0.03f;
    private const float StoryTypeDelay = 0.3f;
    private const int StoryTickSeed = 17;

    private void BuildStory(Transform canvas, Sprite[]? painted)
    {
        var m = Manager;
        var pictures = painted ?? StoryPictures.Paint();
        m.storiesSprites = pictures;
        m.story = Backdrop(canvas, "Story", Color.white);
        m.story.sprite = pictures[0];
        var screen = m.story.transform;
        var band = Box(screen, "Caption Band", Bottom, new Vector2(0f, 90f), Vector2.Zero, new Color(0f, 0f, 0f, 0.7f));
        band.rectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, 0f), new Vector2(0f, 210f));
        band.raycastTarget = false;
        m.texts = new GameObject[StoryPictures.Captions.Length];
        var typed = new TypedCaption[m.texts.Length];
        var tick = StorySounds.TypeTick(StoryTickSeed);
        for (var i = 0; i < m.texts.Length; i++)
        {
            var caption = Label(band.transform, $"Caption {i}", StoryPictures.Captions[i], BodySize, Centre, new Vector2(0f, 20f), new Vector2(900f, 120f));
            // As wide as the band allows: a large UI scale wraps the words rather than pushing them off the screen.
            caption.rectTransform.Set(Vector2.Zero, Vector2.One, Centre, new Vector2(0f, 30f), new Vector2(-60f, -104f));
            // Typed from the top left, the letters already shown stay put as the line grows.
            caption.alignment = TextAnchor.UpperLeft;
            var click = caption.gameObject.AddComponent<AudioSource>();
            click.playOnAwake = false;
            click.clip = tick;
            var typer = caption.gameObject.AddComponent<TextTyper>();
            typer.typeSpeed = StoryTypeSpeed;
            typer.startDelay = StoryTypeDelay;
            typer.startOnCreate = true;
            typed[i] = caption.gameObject.AddComponent<TypedCaption>();
            caption.gameObject.SetActive(i == 0);
            m.texts[i] = caption.gameObject;
        }
        m.story.gameObject.AddComponent<SkipTyping>().captions = typed;
        StoryNext = Button(band.transform, "Next", BottomRight, new Vector2(-120f, 46f), () => m.storyController(true), new Vector2(180f, 52f));
        StoryNext.firstFocus = true;
        // Back turns a page back, or on the first page leaves for the menu: the two share a place and show one at a time.
        StoryBack = PressedByBack.On(Button(band.transform, "Back", new Vector2(0f, 0f), new Vector2(120f, 46f), () => m.storyController(false), new Vector2(180f, 52f), QuietButtonFace));
        StoryBack.gameObject.SetActive(false);
        m.prevBtn = StoryBack.gameObject;
        var toMenu = PressedByBack.On(Button(band.transform, "Menu", new Vector2(0f, 0f), new Vector2(120f, 46f), () => m.story.gameObject.SetActive(false), new Vector2(180f, 52f), QuietButtonFace));
        m.mainmenuBtnForStory = toMenu.gameObject;
        m.story.gameObject.SetActive(false);
    }

    private void BuildAlert(Transform canvas)
    {
        var m = Manager;
        var alert = Backdrop(canvas, "Alert", Shade);
        var box = Box(alert.transform, "Alert Panel", Centre, Vector2.Zero, new Vector2(640f, 300f), Panel);
        Label(box.transform, "Heading", "Start a new game?", HeadingSize, Centre, new Vector2(0f, 90f), new Vector2(600f, 50f), color: Ember);
        Label(box.transform, "Message", "Your stored game will be lost. Your coins are kept.", BodySize, Centre, new Vector2(0f, 20f), new Vector2(580f, 70f));
        AlertConfirm = Button(box.transform, StartOverLabel, Centre, new Vector2(-150f, -90f), m.alertPanelContinue, new Vector2(260f, 56f), QuietButtonFace);
        // The safe answer takes the focus and the lead colour: one press of confirm must not lose a stored game.
        PressedByBack.On(Button(box.transform, "Keep My Game", Centre, new Vector2(150f, -90f), () => alert.gameObject.SetActive(false), new Vector2(260f, 56f))).firstFocus = true;
        alert.gameObject.SetActive(false);
        m.AlertPanel = alert.gameObject;
    }

    private void BuildPause(Transform canvas, SettingsScreen? settings, flow.photo.PhotoMode? photo)
    {
        var m = Manager;
        var pause = Backdrop(canvas, "Pause", Shade);
        pause.gameObject.AddComponent<PopupCover>();
        var box = Box(pause.transform, "Pause Panel", Centre, Vector2.Zero, new Vector2(420f, 380f), Panel);
        Label(box.transform, "Heading", "Paused", HeadingSize, Centre, new Vector2(0f, 130f), new Vector2(380f, 50f), color: Ember);
        ResumeButton = Button(box.transform, "Resume", Centre, new Vector2(0f, 44f), m.resume);
        ResumeButton.firstFocus = true;
        // Side by side when both are there: the panel keeps its height, which at a large UI scale
        // is all there is between the banner and the bottom of the window.
        var half = new Vector2(146f, 60f);
        var both = settings is not null && photo is not null;
        if (settings is not null)
            Button(box.transform, SettingsLabel, Centre, new Vector2(both ? -77f : 0f, -36f), settings.Open, both ? half : null, QuietButtonFace);
        if (photo is not null)
            PhotoButton = Button(box.transform, PhotoModeLabel, Centre, new Vector2(both ? 77f : 0f, -36f), photo.Enter, both ? half : null, QuietButtonFace);
        MenuButton = Button(box.transform, "Main Menu", Centre, new Vector2(0f, -116f), m.menu, face: QuietButtonFace);
        var key = pause.gameObject.AddComponent<PauseKeyResumes>();
        key.manager = m;
        key.settings = settings;
        key.photo = photo;
        pause.gameObject.SetActive(false);
        m.PausePanel = pause.gameObject;
    }

    private void BuildShop(Transform canvas, ForestUiSetup setup)
    {
        var m = Manager;
        var shop = Backdrop(canvas, "Shop", Shade);
        var panelSize = new Vector2(860f, 540f);

        // The panels pop open with a scale tween; the shade behind them is what shrinks to fit a large UI scale.
        var fit = shop.gameObject.AddComponent<FitInScreen>();
        fit.fitContent = true;
        fit.clearTopUnscaled = MenuBannerHeight;
        var items = Box(shop.transform, "Item Panel", Centre, Vector2.Zero, panelSize, Panel);
        Label(items.transform, "Heading", "Shop", HeadingSize, Top, new Vector2(0f, -40f), new Vector2(400f, 50f), color: Ember);
        var buttons = new List<Button>();
        for (var i = 0; i < ShopBundles.All.Count; i++)
        {
            var (item, amount, price) = ShopBundles.All[i];
            var at = new Vector2((i % 3 - 1) * 270f, 70f - i / 3 * 170f);
            buttons.Add(ItemButton(items.transform, item, amount, price, at, setup.Inventory));
        }
        ItemButtons = [.. buttons];
        ShopWallet(items.transform);
        // What the last purchase did, between the heading and the bundles: what was bought and where it went.
        m.shopNotice = Label(items.transform, "Shop Notice", "", BodySize - 4, Top, new Vector2(0f, -94f), new Vector2(800f, 30f), color: Ember);
        Button(items.transform, "Get Coins", Bottom, new Vector2(-130f, 44f), m.openShop, new Vector2(220f, 52f), QuietButtonFace);
        PressedByBack.On(Button(items.transform, "Close", Bottom, new Vector2(130f, 44f), m.OnItemsPanelCloseBtn, new Vector2(220f, 52f), QuietButtonFace));
        items.transform.localScale = Vector3.Zero;
        m.itemPanel = items.gameObject;

        var coins = Box(shop.transform, "Coin Panel", Centre, Vector2.Zero, panelSize, Panel);
        Label(coins.transform, "Heading", "Get Coins", HeadingSize, Top, new Vector2(0f, -40f), new Vector2(400f, 50f), color: Ember);
        ShopWallet(coins.transform);
        Label(coins.transform, "Trickle Note", "The forest pays 2 coins every minute you play.", BodySize, Centre, new Vector2(0f, 90f), new Vector2(760f, 40f));
        WatchVideoButton = Button(coins.transform, "Watch a video: +10 coins", Centre, new Vector2(0f, 0f), static () => { }, new Vector2(420f, 64f));
        AdsBuilder.BindCoinVideoButton(WatchVideoButton, m);
        PressedByBack.On(Button(coins.transform, "Back to Items", Bottom, new Vector2(-130f, 44f), () =>
        {
            Engine.Tweening.TweenSystem.Of(m.host).ScaleTo(m.itemPanel, Vector3.One, startManager.PanelTime);
            Engine.Tweening.TweenSystem.Of(m.host).ScaleTo(m.shopPanel, Vector3.Zero, startManager.PanelTime);
        }, new Vector2(220f, 52f), QuietButtonFace));
        Button(coins.transform, "Close", Bottom, new Vector2(130f, 44f), m.OnItemsPanelCloseBtn, new Vector2(220f, 52f), QuietButtonFace);
        coins.transform.localScale = Vector3.Zero;
        m.shopPanel = coins.gameObject;

        // Children by index: 2 the icon, 3 the price question.
        var confirm = Backdrop(shop.transform, "Confirm", Shade);
        var frame = Box(confirm.transform, "Frame", Centre, Vector2.Zero, new Vector2(480f, 320f), Panel);
        frame.raycastTarget = false;
        m.affirmationTitle = Label(confirm.transform, "Heading", "Buy this bundle?", HeadingSize - 6, Centre, new Vector2(0f, 112f), new Vector2(440f, 44f), color: Ember);
        var icon = Box(confirm.transform, "Icon", Centre, new Vector2(0f, 34f), new Vector2(96f, 96f), Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        Label(confirm.transform, "Price", "", BodySize, Centre, new Vector2(0f, -44f), new Vector2(440f, 40f));
        BuyYes = Button(confirm.transform, "Yes", Centre, new Vector2(-110f, -112f), m.affirmationYes, new Vector2(180f, 52f));
        PressedByBack.On(Button(confirm.transform, "No", Centre, new Vector2(110f, -112f), () => confirm.gameObject.SetActive(false), new Vector2(180f, 52f), QuietButtonFace));
        confirm.gameObject.SetActive(false);
        m.affirmationPanel = confirm.gameObject;

        shop.gameObject.SetActive(false);
    }

    /// <summary>An item button: child 0 the icon, child 1 the price area with its label, child 2 the caption.</summary>
    private Button ItemButton(Transform parent, string item, int amount, int price, Vector2 at, InventoryController? inventory)
    {
        var size = new Vector2(250f, 150f);
        var face = Box(parent, item, Centre, at, size, QuietButtonFace);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var icon = Box(face.transform, "Icon", Centre, new Vector2(0f, 22f), new Vector2(72f, 72f), Color.white);
        // Looks the icon up by the item's name. If the inventory, its database, the item or its
        // icon is missing, a picture is painted for that name, so the button does not stay blank.
        icon.sprite = inventory?.m_ItemDatabase?.GetItemByName(item)?.Icon ?? BundleIcons.Paint(item);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var priceArea = Box(face.transform, "Price", new Vector2(1f, 1f), new Vector2(-40f, -20f), new Vector2(68f, 30f), new Color(0.15f, 0.12f, 0.05f, 0.95f));
        priceArea.raycastTarget = false;
        Label(priceArea.transform, "Amount", price.ToString(CultureInfo.InvariantCulture), SmallSize, Centre, new Vector2(10f, 0f), new Vector2(44f, 28f), color: Ember);
        Coin(priceArea.transform, new Vector2(-20f, 0f), 18f);
        Label(face.transform, "Caption", $"{amount} x {item}", SmallSize, Bottom, new Vector2(0f, 22f), new Vector2(240f, 30f));
        // Name and amount travel as one string: an amount of 10 gives the name followed by ",10".
        // The price is not part of it, and a comma inside an item name would make the string
        // ambiguous.
        var parameter = item + "," + amount.ToString(CultureInfo.InvariantCulture);
        button.onClick.AddListener(() => Manager.addItem(parameter));
        return button;
    }

    private void BuildHints(Transform canvas, ForestUiSetup setup)
    {
        var help = Help;
        help.firstWeapon = setup.FirstWeapon;
        help.weaponTip = setup.FirstWeapon.transform.childCount > 1 ? setup.FirstWeapon.transform.GetChild(1).gameObject : null;
        // A play hint: inside the HUD, so the pause and menu faces hide it instead of it covering their buttons.
        var popup = Popup(Hud.transform, "Weapon Help", "Your hatchet is in the hotbar (its number key holds it). Attack to chop trees and fend off what comes at night.", PopupAt);
        help.weaponHelpPanel = popup.gameObject;
        RespawnHelp = Popup(Hud.transform, "Respawn Help", RespawnHelpText, PopupAt);

        // Over the inventory's windows, which it points across.
        var handCanvas = PlayerHud.CreateCanvas(canvas.gameObject.host, "Hand Hint Canvas", HandHintSortingOrder);
        var hand = Box(handCanvas, "Hand", Centre, Vector2.Zero, new Vector2(56f, 56f), Color.white);
        hand.sprite = StoryPictures.Hand();
        hand.raycastTarget = false;
        hand.gameObject.SetActive(false);
        help.handPng = hand.gameObject;
        help.startPos = Element(canvas, "Hand Start", Centre, new Vector2(-120f, 60f), Vector2.Zero).transform;
        help.endPos = Element(canvas, "Hand End", Bottom, new Vector2(-180f, 46f), Vector2.Zero).transform;
        if (setup.Inventory is { } inventory)
            inventory.State.AddChangeListener(() =>
            {
                // The hand shows the hatchet's way into the hotbar, so only while it is in the bag:
                // from the slot it lies in to the hotbar's first free slot, wherever the windows put them.
                if (inventory.IsClosed || !help.enabled) return;
                var from = SlotHolding(inventory.GetContainerWithName("Inventory"), Emberwood.Game.world.ForestClearing.FirstWeaponItem);
                if (from is null) return;
                help.startPos = from.transform;
                if (!hand.gameObject.activeSelf) hand.transform.position = from.transform.position;
                if (inventory.GetContainerWithName("Hotbar")?.FirstEmptySlot() is { } to) help.endPos = to.transform;
                help.dragDropAnim();
            });
    }

    private static SlotWidget? SlotHolding(ItemContainer? container, string item)
    {
        if (container is null) return null;
        foreach (var slot in container.Slots)
            if (slot.CurrentItem?.Name == item) return slot;
        return null;
    }

    /// <summary>The save component's notice: a stored game that could not be used as it was, saves failing, settings reset.</summary>
    private void BuildSaveNotice(Transform canvas)
    {
        var screen = Backdrop(canvas, "Save Notice", Shade);
        var box = Box(screen.transform, "Notice Panel", Centre, Vector2.Zero, new Vector2(640f, 300f), Panel);
        Label(box.transform, "Heading", "About your saved game", HeadingSize, Centre, new Vector2(0f, 96f), new Vector2(600f, 50f), color: Ember);
        var message = Label(box.transform, "Message", "", BodySize, Centre, new Vector2(0f, 10f), new Vector2(580f, 120f));
        var notice = Manager.gameObject.AddComponent<SaveNotice>();
        PressedByBack.On(Button(box.transform, "OK", Centre, new Vector2(0f, -100f), notice.Hide, new Vector2(200f, 56f)));
        screen.gameObject.SetActive(false);
        notice.panel = screen.gameObject;
        notice.message = message;
        SaveNotice = notice;
    }

    /// <summary>
    /// A popup over play: its message and a "Got it" button that names the key closing it, since the
    /// captured pointer cannot reach the button. Inactive until shown with <see cref="Popup.Show"/>.
    /// </summary>
    /// <summary>A popup's bottom edge, above the crosshair and the interaction prompt.</summary>
    private static readonly Vector2 PopupAt = new(0f, 24f);

    /// <summary>The day's label at the top of the play face, kept clear by a popup.</summary>
    private const float PopupClearTop = 60f;

    public static Popup Popup(Transform parent, string name, string message, Vector2 at)
    {
        // Its bottom edge just over the crosshair, so the aim stays in sight; narrow and tall enough for
        // the respawn hint's five lines, so at a large UI scale it shrinks to fit under the day's label
        // and clear of the goals' tag beside it.
        var panel = Box(parent, name, Centre, at, new Vector2(500f, 220f), Panel);
        panel.rectTransform.pivot = new Vector2(0.5f, 0f);
        panel.gameObject.AddComponent<FitInScreen>().clearTop = PopupClearTop;
        var popup = panel.gameObject.AddComponent<Popup>();
        Label(panel.transform, "Message", message, BodySize - 2, Centre, new Vector2(0f, 28f), new Vector2(470f, 140f));
        var gotIt = Button(panel.transform, GotItCaption(popup.closeKey), Bottom, new Vector2(0f, 34f), popup.Close, new Vector2(220f, 44f));
        popup.keyLabel = gotIt.GetComponentsInChildren<Text>()[0];
        popup.keyLabelFormat = "Got it ({0})";
        panel.gameObject.SetActive(false);
        return popup;
    }

    public static string GotItCaption(Engine.Input.KeyCode key) => $"Got it ({Game.flow.popups.Popup.KeyCaptionOf(key)})";

    private static Transform OwnHotbar(Transform canvas)
    {
        const int slots = 6;
        // Six slots of 70 make the row 420 wide. These are bare boxes with no link to an
        // inventory.
        var row = Element(canvas, "Hotbar", Bottom, new Vector2(0f, 46f), new Vector2(slots * 70f, 64f));
        // Centres the row on its parent: slot 0 is at (0 - 2.5) × 70 = -175 and slot 5 at 175, and
        // boxes of 64 leave gaps of 6.
        for (var i = 0; i < slots; i++)
            Box(row.transform, $"Slot {i}", Centre, new Vector2((i - (slots - 1) * 0.5f) * 70f, 0f), new Vector2(64f, 64f), Panel).raycastTarget = false;
        return row.transform;
    }

    /// <summary>The balance in a shop panel's top right corner, kept current.</summary>
    private static void ShopWallet(Transform panel)
    {
        var box = Box(panel, "Wallet", TopRight, new Vector2(-100f, -40f), new Vector2(150f, 44f), QuietButtonFace);
        box.raycastTarget = false;
        Coin(box.transform, new Vector2(-48f, 0f));
        var label = Label(box.transform, "Coins", "0", BodySize, Centre, new Vector2(20f, 0f), new Vector2(100f, 40f), TextAnchor.MiddleLeft);
        box.gameObject.AddComponent<CoinLabel>().label = label;
    }

    private static void Coin(Transform parent, Vector2 at, float size = 28f)
    {
        var coin = Box(parent, "Coin", Centre, at, new Vector2(size, size), Color.white);
        coin.sprite = StoryPictures.Coin();
        // Coins also sit on the shop's item buttons, where a picture that took raycasts could
        // catch the tap meant for the button.
        coin.raycastTarget = false;
    }
}

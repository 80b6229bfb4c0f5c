using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.flow;

/// <summary>
/// Switches the forest scene between its faces: the menu over the still evening forest, the alert
/// before a new game overwrites a stored one, the picture story, play and pause. The faces are
/// made by switching scene objects, images, anchors, the camera's far clip, the clock's stop flag
/// and the time scale; there is no state variable. The coin wallet and the shop live in the other
/// half of this class.
/// </summary>
public partial class startManager : Behaviour
{
    public const float MenuDelay = 0.5f;
    public const float MenuClock = 0.719f;
    public const float NewGameClock = 0.5f;
    public const float PlayFarClip = 10f;
    public const float MenuFarClip = 0.02f;
    public const float ContinueFirstSave = 3f;
    public const float PauseFreezeDelay = 0.5f;

    public SmeltingStation campfire = null!;

    /// <summary>Seconds the clearing's fire burns at the start of a new game before it needs fuel.</summary>
    public const float NewGameKindling = 60f;
    public PlayerVitals vitals = null!;
    public HelpManager helpManager = null!;

    /// <summary>HUD images drawn only in play.</summary>
    public Image[] objsToEnable = [];

    /// <summary>Objects active only in play (HUD panels, controls, the player's rig).</summary>
    public GameObject[] gameObjectsToEnable = [];

    /// <summary>Objects active only in the menu (menu panels and the backdrop).</summary>
    public GameObject[] gameObjectsToDisable = [];

    public GameObject PausePanel = null!;
    public GameObject continueBtn = null!;
    public GameObject mainmenuBtnForStory = null!;

    /// <summary>The HUD's inventory button; only its image is switched.</summary>
    public GameObject InventoryBtn = null!;

    public Camera FPcamera = null!;

    /// <summary>The full-screen story picture; its object is the story screen.</summary>
    public Image story = null!;

    public GameObject AlertPanel = null!;
    public Sprite[] storiesSprites = [];
    public GameObject[] texts = [];
    public GameObject prevBtn = null!;
    public GameObject itemPanel = null!;
    public GameObject shopPanel = null!;
    public GameObject affirmationPanel = null!;
    public Text coinstext = null!;
    public Slider swipeSlider = null!;
    public SwipeRotationPlayer swipe = null!;

    /// <summary>The story page shown, 0–2.</summary>
    public int count;

    /// <summary>Open/close toggle counter of the shop screen.</summary>
    public int count1;

    /// <summary>The stored game has been loaded in this app run.</summary>
    public bool found;

    /// <summary>A new game has been started in this app run.</summary>
    public bool isNewgame;

    public GameObject player = null!;
    public GameObject firstWeapon = null!;
    public Transform orignalPlayerPos = null!;
    public Transform playervitalsUi = null!;
    public Transform playervitalsUiOriginalPos = null!;
    public Transform PlayervitalsUiMenuPos = null!;
    public Transform hotbarUi = null!;
    public Transform hotbarUiOrignalPos = null!;
    public Transform hotbarUiMenuPos = null!;

    /// <summary>The look a game starts with, taken before any stored game turns it.</summary>
    [NonSerialized] private System.Numerics.Quaternion? _startFacing;

    /// <summary>The hour play was left at for the menu, which shows its own evening; NaN before.</summary>
    [NonSerialized] private float _clockLeftAt = float.NaN;

    private bool StoredGameExists => Prefs.GetInt(PrefKeys.IsFirstTime, 0) != 0;

    // Continue and New Game's alert follow the disk, not a preference: a lost settings file must not
    // hide the player's game, nor let a new game replace it unasked.
    private bool StoredGameOnDisk => SaveGameData.Of(host)?.HasStoredGame ?? false;

    private bool TutorialDone => Prefs.GetInt(PrefKeys.IsPlayedFirstTime, 0) != 0;

    protected override void Start()
    {
        _startFacing = Save.facing?.rotation;
        coinstext.text = CoinWallet.Of(host).Balance.ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(abc), MenuDelay);
        if (StoredGameOnDisk) continueBtn.SetActive(true);
        if (!TutorialDone) InventoryImage.enabled = false;
        swipeSlider.value = Prefs.GetFloat(PrefKeys.Sensitivity, settings.GameSettings.DefaultLookSensitivity);
        swipe.rotateSpeed = swipeSlider.value;
        HudToMenuAnchors();
        ShowStoreButtons();
    }

    /// <summary>New Game (true) or Continue (false).</summary>
    public void startGame(bool newgame)
    {
        if (StoredGameOnDisk && newgame)
        {
            AlertPanel.SetActive(true);
            return;
        }
        if (newgame)
        {
            story.gameObject.SetActive(true);
            texts[0].SetActive(true);
            isNewgame = true;
            return;
        }
        PlayFace();
        if (TutorialDone) InventoryImage.enabled = true;
        HudToPlayAnchors();
        helpManager.enabled = true;
        FPcamera.farClipPlane = PlayFarClip;
        Clock.m_StopTime = false;
        continueBtn.SetActive(false);
        // The menu's fire was for show; the stored world, if any, then sets the fire as it was left.
        campfire.EndShow();
        if (!found && !isNewgame)
        {
            Save.load();
            found = true;
        }
        // Back from the menu in the same run, the game goes on as it was left: its vitals run again
        // and its clock shows the hour play was left at, not the menu's evening.
        else
        {
            vitals.startPlayerVitals = true;
            if (!float.IsNaN(_clockLeftAt)) Clock.NormalizedTime = _clockLeftAt;
        }
        CancelInvoke(nameof(StartSaving));
        Invoke(nameof(StartSaving), ContinueFirstSave);
    }

    /// <summary>The player confirmed a new game over the stored one.</summary>
    public void alertPanelContinue()
    {
        found = false;
        isNewgame = true;
        PrefKeys.WipeForNewGame(Prefs);
        Save.resetData();
        continueBtn.SetActive(false);
        Clock.resetTime();
        player.transform.position = orignalPlayerPos.position;
        // Facing the clearing's fire and the hatchet again, as the very first game does, not where the old game last looked.
        if (Save.facing is { } look && _startFacing is { } facing) look.rotation = facing;
        AlertPanel.SetActive(false);
        story.gameObject.SetActive(true);
    }

    /// <summary>Story Next (true) and Back (false); Next on the last page starts play.</summary>
    public void storyController(bool next)
    {
        if (!next)
        {
            if (count < 1) return;
            count -= 1;
            ShowPage(count);
            if (count == 0)
            {
                mainmenuBtnForStory.SetActive(true);
                prevBtn.SetActive(false);
            }
            return;
        }
        if (count > 2) return;
        count += 1;
        if (count <= 2)
        {
            ShowPage(count);
            if (count == 1)
            {
                mainmenuBtnForStory.SetActive(false);
                prevBtn.SetActive(true);
            }
            return;
        }
        EndStory();
    }

    public void pause()
    {
        Inventory?.SetState.Try(InventoryState.Closed);
        PausePanel.SetActive(true);
        HudToMenuAnchors();
        foreach (var image in objsToEnable) image.enabled = false;
        foreach (var o in gameObjectsToEnable)
            if (o.GetComponent<Camera>() is null) o.SetActive(false);
        if (StoredGameExists) InventoryImage.enabled = false;
        Invoke(nameof(setTimeZero), PauseFreezeDelay);
    }

    public void resume()
    {
        // A resume inside the half second after Pause must not be followed by the freeze.
        CancelInvoke(nameof(setTimeZero));
        HudToPlayAnchors();
        PausePanel.SetActive(false);
        foreach (var image in objsToEnable) image.enabled = true;
        foreach (var o in gameObjectsToEnable) o.SetActive(true);
        if (StoredGameExists) InventoryImage.enabled = true;
        Time.timeScale = 1f;
    }

    /// <summary>From the pause screen back to the menu face.</summary>
    public void menu()
    {
        CancelInvoke(nameof(setTimeZero));
        Time.timeScale = 1f;
        vitals.startPlayerVitals = false;
        // The game is stored as left and its save chain ends: none may run on behind the menu or a new game's story.
        CancelInvoke(nameof(StartSaving));
        Save.StopSaving();
        PausePanel.SetActive(false);
        _clockLeftAt = Clock.NormalizedTime;
        abc();
        foreach (var o in gameObjectsToDisable) o.SetActive(true);
        foreach (var image in objsToEnable) image.enabled = false;
        foreach (var o in gameObjectsToEnable) o.SetActive(false);
        FPcamera.farClipPlane = MenuFarClip;
        story.sprite = storiesSprites[0];
        coinstext.text = CoinWallet.Of(host).Balance.ToString(CultureInfo.InvariantCulture);
        if (StoredGameOnDisk) continueBtn.SetActive(true);
    }

    public void setSensitivity()
    {
        Prefs.SetFloat(PrefKeys.Sensitivity, swipeSlider.value);
        swipe.rotateSpeed = swipeSlider.value;
    }

    /// <summary>The menu backdrop: the campfire burning and the clock stopped at evening.</summary>
    public void abc()
    {
        campfire.setBurn();
        Clock.NormalizedTime = MenuClock;
        Clock.m_StopTime = true;
    }

    public void StartSaving() => Save.save();

    public void setTimeZero() => Time.timeScale = 0f;

    private void EndStory()
    {
        story.gameObject.SetActive(false);
        count = 0;
        PlayFace();
        // A new game begins by a fire that burns on a little kindling and then wants wood like any other.
        campfire.Kindle(NewGameKindling);
        helpManager.enabled = true;
        FPcamera.farClipPlane = PlayFarClip;
        Clock.resetTime();
        Clock.m_StopTime = false;
        Clock.NormalizedTime = NewGameClock;
        // A new game starts full and running, whatever an earlier game of this run left behind.
        Save.playerVitalsToSave[0] = 100f;
        Save.playerVitalsToSave[1] = 100f;
        vitals.setSavedVitals();
        CancelInvoke(nameof(StartSaving));
        Invoke(nameof(StartSaving), 0f);
        HudToPlayAnchors();
        firstWeapon.SetActive(true);
        firstWeapon.transform.GetChild(1).gameObject.SetActive(true);
    }

    private void ShowPage(int page)
    {
        story.sprite = storiesSprites[page];
        for (var i = 0; i < texts.Length; i++) texts[i].SetActive(i == page);
    }

    private void PlayFace()
    {
        // Play begun within the menu's delay: its backdrop, still to come, must not stop play's clock at evening.
        CancelInvoke(nameof(abc));
        foreach (var image in objsToEnable) image.enabled = true;
        foreach (var o in gameObjectsToEnable) o.SetActive(true);
        foreach (var o in gameObjectsToDisable) o.SetActive(false);
    }

    private void HudToPlayAnchors()
    {
        playervitalsUi.position = playervitalsUiOriginalPos.position;
        hotbarUi.position = hotbarUiOrignalPos.position;
    }

    private void HudToMenuAnchors()
    {
        playervitalsUi.position = PlayervitalsUiMenuPos.position;
        hotbarUi.position = hotbarUiMenuPos.position;
    }

    private Image InventoryImage => InventoryBtn.GetComponent<Image>()!;

    private TimeOfDay Clock => TimeOfDay.Of(host)!;

    private SaveGameData Save => SaveGameData.Of(host)!;

    private InventoryController? Inventory => InventoryController.Of(host);
}

using System.Globalization;
using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;
using Emberwood.Game.settings;

namespace Emberwood.Game.flow.photo;

/// <summary>
/// Photo mode's small panel: the field of view and the time of day (sliders with their values),
/// the Take photo, Hide panel and Leave buttons, the keys of the device in use, and the message a
/// picture leaves. Hidden, it leaves a small tab to bring it back. Its values are written only when
/// they change, from tables made once, so an open panel allocates nothing.
/// </summary>
public sealed class PhotoPanel : Behaviour
{
    /// <summary>Seconds a picture's message stays.</summary>
    public const float MessageSeconds = 6f;

    public GameObject? body;
    public GameObject? showTab;
    public Slider? fieldOfView;
    public Slider? hour;
    public Text? fieldOfViewValue;
    public Text? hourValue;
    public Text? keys;
    public Text? message;

    /// <summary>The message's backing, shown and hidden with it.</summary>
    public GameObject? messageBox;

    public const string NoWindowMessage = "Photos are taken in the game's window.";
    public const string SavingMessage = "Saving the photo…";

    private static readonly string[] Degrees = Enumerable.Range(0, 181).Select(d => d.ToString(CultureInfo.InvariantCulture) + "°").ToArray();

    // Every five minutes of the day.
    private static readonly string[] Clock = Enumerable.Range(0, 288).Select(i => $"{i / 12:00}:{i % 12 * 5:00}").ToArray();

    [NonSerialized] private PhotoMode? _mode;
    [NonSerialized] private int _shownDegrees = -1;
    [NonSerialized] private int _shownMinutes = -1;
    [NonSerialized] private InputDevice _shownDevice = (InputDevice)(-1);
    [NonSerialized] private string _keyboardKeys = "";
    [NonSerialized] private string _padKeys = "";
    [NonSerialized] private int _reportsSeen;
    [NonSerialized] private float _messageUntil;
    [NonSerialized] private PhotoShots? _shots;

    private GameObject? MessageObject => messageBox ?? message?.gameObject;

    /// <summary>The message on screen, or null while none shows.</summary>
    public string? ShownMessage => MessageObject is { activeInHierarchy: true } ? message?.text : null;

    /// <summary>Whether the panel itself shows (not only its tab).</summary>
    public bool Shown => body is { activeSelf: true };

    protected override void Awake()
    {
        fieldOfView?.onValueChanged.AddListener(v => _mode?.SetFieldOfView(v));
        hour?.onValueChanged.AddListener(v => _mode?.SetHour(v));
    }

    public void Open(PhotoMode mode)
    {
        _mode = mode;
        _shots = PhotoShots.Of(host);
        _reportsSeen = _shots.Reports;
        if (GameRoot.Of(host) is { } root) WriteKeys(root.Bindings);
        SetShown(true);
        MessageObject?.SetActive(false);
        _shownDegrees = _shownMinutes = -1;
        _shownDevice = (InputDevice)(-1);
        Refresh();
    }

    public void Close() => MessageObject?.SetActive(false);

    public void ToggleShown() => SetShown(!Shown);

    public void SetShown(bool shown)
    {
        body?.SetActive(shown);
        showTab?.SetActive(!shown);
    }

    /// <summary>Shows the mode's values where they changed, and the keys of the device in use.</summary>
    public void Refresh()
    {
        if (_mode is null) return;
        var degrees = Math.Clamp((int)MathF.Round(_mode.FieldOfView), 0, Degrees.Length - 1);
        if (degrees != _shownDegrees)
        {
            _shownDegrees = degrees;
            if (fieldOfViewValue is not null) fieldOfViewValue.text = Degrees[degrees];
            fieldOfView?.SetValueWithoutNotify(_mode.FieldOfView);
        }
        var minutes = (int)(_mode.Hour * 12f) % Clock.Length;
        if (minutes != _shownMinutes)
        {
            _shownMinutes = minutes;
            if (hourValue is not null) hourValue.text = Clock[minutes];
            hour?.SetValueWithoutNotify(_mode.Hour);
        }
        var device = host.Input.lastDevice;
        if (device != _shownDevice && keys is not null)
        {
            _shownDevice = device;
            keys.text = device == InputDevice.Gamepad ? _padKeys : _keyboardKeys;
        }
    }

    /// <summary>The shutter went: the message says the picture is on its way, or why there is none.</summary>
    public void ShotTaken(bool canTake) => Say(canTake ? SavingMessage : NoWindowMessage);

    protected override void Update()
    {
        if (_shots is not null && _shots.Reports != _reportsSeen)
        {
            _reportsSeen = _shots.Reports;
            Say(_shots.LastMessage);
        }
        if (MessageObject is { activeSelf: true } shown && Time.unscaledTime >= _messageUntil) shown.SetActive(false);
    }

    private void Say(string text)
    {
        if (message is null) return;
        message.text = text;
        MessageObject?.SetActive(true);
        _messageUntil = Time.unscaledTime + MessageSeconds;
    }

    /// <summary>The keys as bound now (made when the panel opens, not per frame).</summary>
    private void WriteKeys(ControlBindings bindings)
    {
        var table = bindings;
        string Key(string id) => KeyNames.Of(KeyBindingRows.Get(table, KeyBindingRows.All[KeyBindingRows.IndexOf(id)]));
        _keyboardKeys = $"Fly: {Key("Forward")} {Key("Left")} {Key("Back")} {Key("Right")}, up {Key("Jump")}, down {Key("Crouch")}, faster {Key("Run")}\n"
                        + "Look: hold the right mouse button, or drag · Zoom: wheel or - =\n"
                        + $"Time of day: [ ] · Photo: {Key("TakePhoto")} · Panel: H · Leave: Esc or {Key("PhotoMode")}";
        _padKeys = "Fly: left stick, up RT, down LT, faster L3 · Look: right stick\n"
                   + "Zoom: d-pad up and down · Time of day: d-pad left and right\n"
                   + $"Photo: {PadNames.Of(PadButton.South)} · Panel: {PadNames.Of(PadButton.North)} · Leave: {PadNames.Of(PadButton.East)} or Start";
    }
}

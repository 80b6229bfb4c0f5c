using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Game.player;

namespace Emberwood.Game.flow.popups;

/// <summary>
/// A panel that tells the player something in play and goes away when read: its key (shown on its
/// button) or its button closes it, and it never outlives what it says — the faces that end play
/// (pause, death, the menu, a respawn) close it through the game's <see cref="PopupBoard"/>, and
/// the windows drawn over play (the inventory) hide it until they close. The key works with the
/// pointer captured, where the button cannot be clicked.
/// </summary>
public class Popup : Behaviour
{
    /// <summary>The key that closes it; its name belongs on the popup (<see cref="KeyCaption"/>).</summary>
    public KeyCode closeKey = KeyCode.Return;

    /// <summary>The controller's button for it: free in play, where the face buttons jump and use.</summary>
    public PadButton closePad = PadButton.DpadDown;

    /// <summary>The button's caption, named for the device in use; kept current by the popup.</summary>
    public Engine.UI.Text? keyLabel;

    /// <summary>The caption around the key's name, such as "Got it ({0})".</summary>
    public string keyLabelFormat = "{0}";

    [NonSerialized] private InputDevice _labelDevice = (InputDevice)(-1);

    /// <summary>The popup has been closed, by its key, its button or a face that ends what it says.</summary>
    public readonly Signal Closed = new();

    [NonSerialized] private bool _open;
    [NonSerialized] private PopupBoard? _board;

    /// <summary>Shown or waiting for a covering window to close.</summary>
    public bool IsOpen => _open;

    /// <summary>How the key reads on the popup's button, such as "Enter".</summary>
    public string KeyCaption => KeyCaptionOf(closeKey);

    public static string KeyCaptionOf(KeyCode key) => key switch
    {
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        _ => key.ToString(),
    };

    private PopupBoard Board => _board ??= PopupBoard.Of(host);

    /// <summary>Opens it: shown at once, or as soon as the window over play closes.</summary>
    public void Show()
    {
        if (!_open)
        {
            _open = true;
            Board.Opened(this);
        }
        gameObject.SetActive(!Board.Covered);
    }

    /// <summary>Closes it for good; a closed popup ignores its key.</summary>
    public void Close()
    {
        var was = _open;
        _open = false;
        if (was) Board.Removed(this);
        if (EngineObject.IsAlive(gameObject)) gameObject.SetActive(false);
        if (was) Closed.Send();
    }

    /// <summary>The board hides an open popup under a window and shows it again after.</summary>
    internal void SetCovered(bool covered)
    {
        if (_open) gameObject.SetActive(!covered);
    }

    /// <summary>How the close control reads on the device in use.</summary>
    public string CaptionFor(InputDevice device) =>
        device == InputDevice.Gamepad && closePad != PadButton.None ? Emberwood.Game.platform.PadNames.Of(closePad) : KeyCaption;

    protected override void Update()
    {
        var input = host.Input;
        if (keyLabel is not null && input.lastDevice != _labelDevice)
        {
            _labelDevice = input.lastDevice;
            keyLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, keyLabelFormat, CaptionFor(_labelDevice));
        }
        if (_open && (input.GetKeyDown(closeKey) || (closePad != PadButton.None && input.GetPadButtonDown(closePad)))) Close();
    }

    protected override void OnDestroy()
    {
        if (_open) Board.Removed(this);
        _open = false;
    }
}

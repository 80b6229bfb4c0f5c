/*
 * Builds the page that rebinds keys and controller buttons, and runs the capture of a new binding.
 * Listen marks one row as waiting; OnKeyPressed or OnPadPressed then stores the press in the
 * settings and commits it, refuses it with a notice, or cancels. PadMode picks which of the two
 * tables, S.Keys or S.Pads, is shown and edited by the same buttons. ShowKeys redraws the
 * captions, colours and message from that state, so BuildKeysPage must have run before any of
 * these calls.
 */
using Emberwood.Game.platform.ui;
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;
using Emberwood.Game.settings;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

// The keys page: a button per action that waits for a key, the keys two actions share, and a reset.
public sealed partial class SettingsScreen
{
    public const string ListeningCaption = "Press a key";
    public const string ResetLabel = "Reset to defaults";
    /// <summary>
    /// Marks a row whose binding another action shares. The waiting row keeps the lit face even
    /// when it has a conflict.
    /// </summary>
    public static readonly Color ConflictFace = new(0.62f, 0.16f, 0.12f, 0.95f);

    /// <summary>
    /// Rows step down from here: the eleventh sits at 156 − 10 × 32 = −164, still above the message
    /// line at −210.
    /// </summary>
    private const float KeyFirstRowY = 156f;
    private const float KeyRowStep = 32f;
    /// <summary>
    /// Both arrays are empty until the page is built, then are indexed by row in the order of
    /// KeyBindingRows.All, as S.Keys and S.Pads are.
    /// </summary>
    private Button[] _keyButtons = [];
    private Text[] _keyCaptions = [];
    private Text _keyMessage = null!;
    /// <summary>
    /// While set, it takes the message line ahead of any conflict warning; null gives the line
    /// back.
    /// </summary>
    private string? _notice;

    // The press that chose the row (Enter, or the controller's confirm) is not its new binding.
    private int _listenFrame = -1;

    /// <summary>
    /// True for the rest of the frame in which Listen ran, so a press handled in that frame is
    /// ignored.
    /// </summary>
    private bool JustChosen => _listenFrame == Controller.host.Time.frameCount;

    /// <summary>The row waiting for a key, or −1.</summary>
    public int ListeningRow { get; private set; } = -1;

    /// <summary>The warning or hint under the list ("E is bound to both ...").</summary>
    public string KeyMessage => _keyMessage.text;

    public Button KeyButton(int row) => _keyButtons[row];

    public Button ResetKeysButton { get; private set; } = null!;

    /// <summary>The list shows and sets the controller's buttons instead of the keys.</summary>
    public bool PadMode { get; private set; }

    public Button PadModeButton { get; private set; } = null!;

    private Text _padModeCaption = null!;

    public const string ShowPadLabel = "Controller buttons";
    public const string ShowKeysLabel = "Keyboard keys";

    private void BuildKeysPage(Transform page)
    {
        var rows = KeyBindingRows.All;
        _keyButtons = new Button[rows.Count];
        _keyCaptions = new Text[rows.Count];
        // Two columns, the first one the longer: eleven rows fit above the message line.
        var perColumn = (rows.Count + 1) / 2;
        for (var r = 0; r < rows.Count; r++)
        {
            // The click handler needs its own copy: a for loop has one r for all its passes, and
            // every button would otherwise pass the final count to Listen.
            var row = r;
            var x = r < perColumn ? -250f : 250f;
            // The remainder restarts the second column at the top: with 21 rows perColumn is 11,
            // so row 11 gets the same height as row 0.
            var y = KeyFirstRowY - (r % perColumn) * KeyRowStep;
            Label(page, rows[r].Label, rows[r].Label, BodySize, Centre, new Vector2(x - 100f, y), new Vector2(240f, 30f), TextAnchor.MiddleLeft);
            _keyButtons[r] = UiKit.Button(page, rows[r].Id + " Key", Centre, new Vector2(x + 130f, y), () => Listen(row),
                new Vector2(150f, 30f), QuietButtonFace, BodySize);
            _keyCaptions[r] = _keyButtons[r].GetComponentsInChildren<Text>()[0];
        }
        _keyMessage = Label(page, "Key Message", "", SmallSize, Centre, new Vector2(0f, -210f), new Vector2(960f, 40f), color: Ember);
        ResetKeysButton = UiKit.Button(page, ResetLabel, Bottom, new Vector2(-360f, 48f), ResetKeys, new Vector2(240f, 56f), QuietButtonFace);
        PadModeButton = UiKit.Button(page, ShowPadLabel, Bottom, new Vector2(360f, 48f), TogglePadMode, new Vector2(240f, 56f), QuietButtonFace);
        _padModeCaption = PadModeButton.GetComponentsInChildren<Text>()[0];
        _refreshers.Add(ShowKeys);
    }

    /// <summary>The row's button waits for the next key (or controller button); pressing it again stops waiting.</summary>
    public void Listen(int row)
    {
        // Must be read before StopListening, which sets ListeningRow to −1 and would hide that the
        // same row was pressed again.
        var again = ListeningRow == row;
        StopListening();
        if (again || (PadMode ? !KeyBindingRows.HasPad(row) : !KeyBindingRows.HasKey(row))) return;
        ListeningRow = row;
        _listenFrame = Controller.host.Time.frameCount;
        // Start is offered as a way out only where it is reserved for the row; elsewhere pressing
        // it binds it, which leaves Esc to cancel.
        _notice = PadMode
            ? "Press the controller button for " + KeyBindingRows.All[row].Label + ", or " + (KeyBindingRows.IsReservedPad(row, PadButton.Start) ? "Start or " : "") + "Esc to keep " + PadNames.Of(S.Pads[row]) + "."
            : "Press the key for " + KeyBindingRows.All[row].Label + ", or Esc to keep " + KeyNames.Of(S.Keys[row]) + ".";
        ShowKeys();
    }

    public void TogglePadMode()
    {
        PadMode = !PadMode;
        _padModeCaption.text = PadMode ? ShowKeysLabel : ShowPadLabel;
        // The mode has already flipped, so a redraw from here shows the new table. With nothing
        // waiting this returns without drawing, hence the ShowKeys call after it.
        StopListening();
        ShowKeys();
    }

    /// <summary>What the waiting row does with a controller button that went down.</summary>
    internal void OnPadPressed(PadButton pad)
    {
        if (ListeningRow < 0 || !PadMode || JustChosen) return;
        var row = ListeningRow;
        // Comes before the general reserved check, which would refuse Start with a notice and go
        // on waiting.
        if (pad == PadButton.Start && KeyBindingRows.IsReservedPad(row, pad))
        {
            StopListening();
            return;
        }
        if (KeyBindingRows.IsReservedPad(row, pad))
        {
            _notice = PadNames.Of(pad) + " is kept for the menus; choose another button for " + KeyBindingRows.All[row].Label + ".";
            ShowKeys();
            return;
        }
        // Waiting ends before the commit, so a redraw made during it shows the new button and not
        // the prompt.
        ListeningRow = -1;
        _notice = null;
        S.Pads[row] = pad;
        Controller.Commit();
    }

    /// <summary>What the waiting row does with a key that went down.</summary>
    internal void OnKeyPressed(KeyCode key)
    {
        if (ListeningRow < 0 || JustChosen) return;
        var row = ListeningRow;
        // Esc is tested ahead of the PadMode return, so the keyboard can cancel a wait for a
        // controller button; other keys are ignored in that mode.
        if (key == KeyCode.Escape)
        {
            StopListening();
            return;
        }
        if (PadMode) return;
        if (KeyBindingRows.IsReserved(key))
        {
            // ListeningRow is left as it is, so the player can try another key at once.
            _notice = KeyNames.Of(key) + " is kept for the window and the menus; choose another key for " + KeyBindingRows.All[row].Label + ".";
            ShowKeys();
            return;
        }
        ListeningRow = -1;
        _notice = null;
        S.Keys[row] = key;
        Controller.Commit();
    }

    private void StopListening()
    {
        // With no row waiting and no notice there is nothing to clear, and the redraw is skipped.
        if (ListeningRow < 0 && _notice is null) return;
        ListeningRow = -1;
        _notice = null;
        ShowKeys();
    }

    private void ResetKeys()
    {
        ListeningRow = -1;
        _notice = null;
        Controller.ResetKeys();
    }

    private void ShowKeys()
    {
        if (PadMode)
        {
            ShowPads();
            return;
        }
        for (var r = 0; r < _keyButtons.Length; r++) _keyButtons[r].interactable = KeyBindingRows.HasKey(r);
        // Conflicts are worked out on a fresh default table with the stored keys laid over it, so
        // drawing the page does not touch the bindings in play.
        var table = ControlBindings.CreateDefault();
        KeyBindingRows.Apply(table, S.Keys);
        string? warning = null;
        // Counts the marked rows, not the keys: E on two actions gives 2.
        var shared = 0;
        for (var r = 0; r < _keyButtons.Length; r++)
        {
            var conflicts = KeyBindingRows.ConflictsOf(table, r);
            _keyCaptions[r].text = r == ListeningRow ? ListeningCaption : KeyBindingRows.HasKey(r) ? KeyNames.Of(S.Keys[r]) : KeyBindingRows.FixedCaption(r);
            if (_keyButtons[r].targetGraphic is { } face)
                face.color = r == ListeningRow ? ButtonFace : conflicts.Count > 0 ? ConflictFace : QuietButtonFace;
            if (conflicts.Count == 0) continue;
            shared++;
            // Only the first conflict in row order is spelled out; later ones just colour their
            // rows.
            warning ??= KeyNames.Of(S.Keys[r]) + " is bound to both " + KeyBindingRows.All[r].Label + " and " + string.Join(" and ", conflicts) + ": one key press does both.";
        }
        // Each shared key marks at least two rows; more than two marked rows means more than one clash.
        if (warning is not null && shared > 2) warning += " Other keys are shared too (marked red).";
        _keyMessage.text = _notice ?? warning ?? "Choose an action, then press its new key.";
    }

    private void ShowPads()
    {
        var table = ControlBindings.CreateDefault();
        KeyBindingRows.ApplyPads(table, S.Pads);
        string? warning = null;
        for (var r = 0; r < _keyButtons.Length; r++)
        {
            var has = KeyBindingRows.HasPad(r);
            // Movement is the left stick's; the hotbar's slots are stepped with the bumpers; the rest have no button.
            var row = KeyBindingRows.All[r];
            _keyButtons[r].interactable = has;
            // A row with no controller button gets an empty list, so it is neither marked nor
            // named in the warning.
            var conflicts = has ? KeyBindingRows.PadConflictsOf(table, r) : [];
            _keyCaptions[r].text = r == ListeningRow ? ListeningCaption
                : has ? PadNames.Of(S.Pads[r])
                : row.Part != KeyBindingPart.Key ? "Left stick"
                : row.Name.StartsWith(ControlBindings.HotbarSlot, StringComparison.Ordinal) ? "LB / RB"
                : PadNames.Of(PadButton.None);
            if (_keyButtons[r].targetGraphic is { } face)
                face.color = r == ListeningRow ? ButtonFace : conflicts.Count > 0 ? ConflictFace : QuietButtonFace;
            if (conflicts.Count > 0)
                warning ??= PadNames.Of(S.Pads[r]) + " is bound to both " + row.Label + " and " + string.Join(" and ", conflicts) + ": one press does both.";
        }
        _keyMessage.text = _notice ?? warning ?? "Choose an action, then press its new controller button.";
    }
}

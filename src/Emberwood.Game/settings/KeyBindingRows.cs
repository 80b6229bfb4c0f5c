using System.Collections.Immutable;
using System.Collections.ObjectModel;
using Emberwood.Engine.Input;
using Emberwood.Game.platform;

namespace Emberwood.Game.settings;

/// <summary>
/// The actions a player can give another key, and the work on the bindings table: reading and
/// setting a row's key, finding keys that two actions share, and the keys no action may take.
/// Only a row's first binding changes; the alternates of the default table (the arrow keys, the
/// right Shift, I for the inventory) stay and take part in the conflict check.
/// </summary>
public static class KeyBindingRows
{
    public static readonly IReadOnlyList<KeyBindingRow> All = BuildRows();

    /// <summary>Keys kept for the window and the menus: Escape pauses and cancels, F3, F4 and F11 belong to the window.</summary>
    public static readonly IReadOnlyList<KeyCode> Reserved = [KeyCode.Escape, KeyCode.F3, KeyCode.F4, KeyCode.F11];

    private static ReadOnlyCollection<KeyBindingRow> BuildRows()
    {
        var rows = new List<KeyBindingRow>
        {
            new("Forward", "Move forward", ControlBindings.Vertical, KeyBindingPart.Positive),
            new("Back", "Move back", ControlBindings.Vertical, KeyBindingPart.Negative),
            new("Left", "Move left", ControlBindings.Horizontal, KeyBindingPart.Negative),
            new("Right", "Move right", ControlBindings.Horizontal, KeyBindingPart.Positive),
            new("Jump", "Jump", ControlBindings.Jump, KeyBindingPart.Key),
            new("Run", "Run", ControlBindings.Run, KeyBindingPart.Key),
            new("Crouch", "Crouch", ControlBindings.Crouch, KeyBindingPart.Key),
            new("Interact", "Interact", ControlBindings.Interact, KeyBindingPart.Key),
            // The mouse's buttons and Esc stay as they are; the controller's buttons for these change.
            new("Hit", "Hit, place", ControlBindings.Fire1, KeyBindingPart.Key, ControlBindings.PlaceObject),
            new("Aim", "Aim", ControlBindings.Aim, KeyBindingPart.Key),
            new("Inventory", "Inventory", ControlBindings.OpenInventory, KeyBindingPart.Key),
            new("Goals", "Goals", ControlBindings.Goals, KeyBindingPart.Key),
            new("Pause", "Pause", ControlBindings.Pause, KeyBindingPart.Key),
        };
        for (var i = 1; i <= ControlBindings.HotbarKeys; i++)
            rows.Add(new("Hotbar" + i, "Hotbar slot " + i, ControlBindings.HotbarSlot + i, KeyBindingPart.Key));
        rows.Add(new("SaveReplay", "Save a replay", ControlBindings.SaveReplay, KeyBindingPart.Key));
        rows.Add(new("PhotoMode", "Photo mode", ControlBindings.PhotoMode, KeyBindingPart.Key));
        rows.Add(new("TakePhoto", "Take a photo", ControlBindings.TakePhoto, KeyBindingPart.Key));
        return rows.AsReadOnly();
    }

    public static int IndexOf(string id)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i].Id == id) return i;
        return -1;
    }

    public static bool IsReserved(KeyCode key) => Reserved.Contains(key);

    /// <summary>Whether a row's key can be changed: it has a key by default, and not one kept for the window (Pause keeps Esc).</summary>
    public static bool HasKey(int rowIndex) => DefaultKeysCache[rowIndex] is var k && k != KeyCode.None && !IsReserved(k);

    /// <summary>What a row without a key of its own shows in the keyboard's list: its mouse button, or its fixed key.</summary>
    public static string FixedCaption(int rowIndex)
    {
        var row = All[rowIndex];
        foreach (var b in ControlBindings.CreateDefault().Entries)
            if (b.Name == row.Name && b.Source == BindingSource.MouseButton) return MouseNames[Math.Clamp(b.MouseButton, 0, MouseNames.Length - 1)];
        return KeyNames.Of(DefaultKeysCache[rowIndex]);
    }

    private static readonly ImmutableArray<string> MouseNames = ["Left click", "Right click", "Middle click"];

    /// <summary>The keys of the default table, one per row.</summary>
    public static KeyCode[] DefaultKeys()
    {
        var table = ControlBindings.CreateDefault();
        var keys = new KeyCode[All.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = Get(table, All[i]);
        return keys;
    }

    public static KeyCode Get(ControlBindings table, KeyBindingRow row)
    {
        var i = PrimaryIndex(table, row);
        if (i < 0) return KeyCode.None;
        var b = table.Entries[i];
        return row.Part == KeyBindingPart.Negative ? b.NegativeKey : b.Key;
    }

    /// <summary>Puts each row's key into the table's first binding of its action.</summary>
    public static void Apply(ControlBindings table, IReadOnlyList<KeyCode> keys)
    {
        for (var r = 0; r < All.Count && r < keys.Count; r++)
        {
            if (!HasKey(r)) continue;
            var row = All[r];
            var i = PrimaryIndex(table, row);
            if (i < 0) continue;
            var b = table.Entries[i];
            table.Entries[i] = row.Part == KeyBindingPart.Negative ? b with { NegativeKey = keys[r] } : b with { Key = keys[r] };
        }
    }

    /// <summary>
    /// The labels of the other actions that the row's key also sets off in the table, as the player
    /// reads them ("Interact", "Move forward"); empty when the key is the row's alone.
    /// </summary>
    public static List<string> ConflictsOf(ControlBindings table, int rowIndex)
    {
        var row = All[rowIndex];
        var key = Get(table, row);
        var found = new List<string>();
        if (key == KeyCode.None) return found;
        foreach (var b in table.Entries)
        {
            if (b.Source == BindingSource.Key && b.Key == key) Add(found, row, b.Name, KeyBindingPart.Key);
            else if (b.Source == BindingSource.KeyPair)
            {
                if (b.Key == key) Add(found, row, b.Name, KeyBindingPart.Positive);
                if (b.NegativeKey == key) Add(found, row, b.Name, KeyBindingPart.Negative);
            }
        }
        return found;
    }

    private static void Add(List<string> found, KeyBindingRow row, string name, KeyBindingPart part)
    {
        if (name == row.Name && part == row.Part) return;
        var label = LabelOf(name, part);
        if (!found.Contains(label)) found.Add(label);
    }

    private static string LabelOf(string name, KeyBindingPart part)
    {
        foreach (var r in All)
            if (r.Covers(name) && r.Part == part) return r.Label;
        // The bumpers step along the hotbar, a use of their own with no row.
        return name == ControlBindings.ScrollWheel ? "Hotbar previous / next" : name;
    }

    /// <summary>
    /// Controller buttons a row may not take: Start is kept for the menus (it cancels a waiting row)
    /// except on the Pause row, whose own button it is.
    /// </summary>
    public static bool IsReservedPad(int rowIndex, PadButton pad) =>
        pad is PadButton.None or PadButton.Count || (pad == PadButton.Start && All[rowIndex].Name != ControlBindings.Pause);

    /// <summary>The controller button of each row in the default table; None where the row's action has none (movement is the stick's).</summary>
    public static PadButton[] DefaultPads()
    {
        var table = ControlBindings.CreateDefault();
        var pads = new PadButton[All.Count];
        for (var i = 0; i < pads.Length; i++) pads[i] = GetPad(table, All[i]);
        return pads;
    }

    public static PadButton GetPad(ControlBindings table, KeyBindingRow row) =>
        row.Part == KeyBindingPart.Key ? table.PadOf(row.Name) : PadButton.None;

    /// <summary>Whether a row's action can take a controller button (a button action with one by default).</summary>
    public static bool HasPad(int rowIndex) => DefaultPadsCache[rowIndex] != PadButton.None;

    private static readonly PadButton[] DefaultPadsCache = DefaultPads();

    private static readonly KeyCode[] DefaultKeysCache = DefaultKeys();

    /// <summary>Puts each row's controller button into the table's first controller binding of its action.</summary>
    public static void ApplyPads(ControlBindings table, IReadOnlyList<PadButton> pads)
    {
        var entries = table.Entries;
        for (var r = 0; r < All.Count && r < pads.Count; r++)
        {
            if (!HasPad(r)) continue;
            SetFirstPad(entries, All[r].Name, pads[r]);
            if (All[r].Also is { } also) SetFirstPad(entries, also, pads[r]);
        }
    }

    private static void SetFirstPad(List<ControlBinding> entries, string name, PadButton pad)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Name != name || entries[i].Source != BindingSource.PadButton) continue;
            entries[i] = entries[i] with { Pad = pad };
            return;
        }
    }

    /// <summary>The labels of the other actions (or the game's own uses) a row's controller button also sets off.</summary>
    public static List<string> PadConflictsOf(ControlBindings table, int rowIndex)
    {
        var row = All[rowIndex];
        var pad = GetPad(table, row);
        var found = new List<string>();
        if (pad == PadButton.None) return found;
        foreach (var b in table.Entries)
        {
            if (row.Covers(b.Name)) continue;
            if ((b.Source == BindingSource.PadButton && b.Pad == pad) || (b.Source == BindingSource.PadButtonPair && (b.Pad == pad || b.NegativePad == pad)))
            {
                var label = LabelOf(b.Name, KeyBindingPart.Key);
                if (!found.Contains(label)) found.Add(label);
            }
        }
        return found;
    }

    private static int PrimaryIndex(ControlBindings table, KeyBindingRow row)
    {
        var wanted = row.Part == KeyBindingPart.Key ? BindingSource.Key : BindingSource.KeyPair;
        var entries = table.Entries;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Name == row.Name && entries[i].Source == wanted) return i;
        return -1;
    }
}

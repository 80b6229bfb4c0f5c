/*
 * Checks the key binding rows against the control table: the defaults, what a changed row alters,
 * which actions are reported as sharing a key or pad button, and which buttons are reserved. With
 * and WithPads change the named rows of the default set and apply the whole set to a fresh default
 * table, so the tests share no state. Rows are addressed by id or index, while conflicts come back
 * as the labels of the other actions.
 */
using Emberwood.Engine.Input;
using Emberwood.Game.platform;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.settings;

public sealed class KeyBindingRowsTests
{
    /// <summary>
    /// Key sets, pad sets and conflict queries go by row position, so an id is turned into its
    /// index first.
    /// </summary>
    private static int Row(string id) => KeyBindingRows.IndexOf(id);

    /// <summary>
    /// Rows that are not named keep their default key. Naming the same id twice would leave the
    /// later key.
    /// </summary>
    private static ControlBindings With(params (string Id, KeyCode Key)[] changes)
    {
        var keys = KeyBindingRows.DefaultKeys();
        foreach (var (id, key) in changes) keys[Row(id)] = key;
        var table = ControlBindings.CreateDefault();
        KeyBindingRows.Apply(table, keys);
        return table;
    }

    [Fact]
    public void The_default_keys_are_the_default_table_and_share_nothing()
    {
        // Hit and Aim are the mouse's (no key), Pause is Esc.
        KeyCode[] actions = [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.LeftShift, KeyCode.C, KeyCode.E, KeyCode.None, KeyCode.None, KeyCode.Tab, KeyCode.G, KeyCode.Escape];
        // Counts up from Alpha1, so i = 0 is the 1 key and i = 2 the 3 key.
        var hotbar = Enumerable.Range(0, ControlBindings.HotbarKeys).Select(i => KeyCode.Alpha1 + i);
        // The list is compared in row order, so moving a row fails here as surely as changing a
        // key.
        Assert.Equal([.. actions, .. hotbar, KeyCode.F8, KeyCode.P, KeyCode.Return], KeyBindingRows.DefaultKeys());
        var table = ControlBindings.CreateDefault();
        for (var r = 0; r < KeyBindingRows.All.Count; r++) Assert.Empty(KeyBindingRows.ConflictsOf(table, r));
    }

    [Fact]
    public void Apply_changes_only_the_first_binding_of_an_action_and_the_right_side_of_an_axis()
    {
        var table = With(("Back", KeyCode.X), ("Run", KeyCode.LeftAlt));

        var vertical = table.Entries.Where(b => b.Name == ControlBindings.Vertical).ToArray();
        // Back is the negative side of the first Vertical binding, so only NegativeKey changes and
        // W stays.
        Assert.Equal((KeyCode.W, KeyCode.X), (vertical[0].Key, vertical[0].NegativeKey));
        Assert.Equal((KeyCode.UpArrow, KeyCode.DownArrow), (vertical[1].Key, vertical[1].NegativeKey));
        // Pad bindings of the same action are left out, so what remains is the changed first key
        // and its untouched alternate.
        Assert.Equal([KeyCode.LeftAlt, KeyCode.RightShift], table.Entries.Where(b => b.Name == ControlBindings.Run && !b.IsPad).Select(b => b.Key));
        // Applying keys replaces bindings in place. It neither adds nor drops an entry.
        Assert.Equal(ControlBindings.CreateDefault().Entries.Count, table.Entries.Count);
    }

    [Theory]
    [InlineData("Jump", KeyCode.E, "Interact")]
    [InlineData("Interact", KeyCode.Space, "Jump")]
    [InlineData("Jump", KeyCode.UpArrow, "Move forward")]
    [InlineData("Crouch", KeyCode.I, "Inventory")]
    [InlineData("Hotbar1", KeyCode.RightShift, "Run")]
    [InlineData("Left", KeyCode.D, "Move right")]
    public void A_key_two_actions_share_is_reported_on_both(string id, KeyCode key, string other)
    {
        var table = With((id, key));

        Assert.Equal([other], KeyBindingRows.ConflictsOf(table, Row(id)));
        // Finds the other action's row only if that row itself shows the key, as Interact does
        // with E. UpArrow is an alternate of a row that shows W, so the result is null and there
        // is no row to ask in return.
        var otherRow = KeyBindingRows.All.FirstOrDefault(r => r.Label == other && KeyBindingRows.Get(table, r) == key);
        if (otherRow is not null) Assert.Contains(KeyBindingRows.All[Row(id)].Label, KeyBindingRows.ConflictsOf(table, Row(otherRow.Id)));
    }

    [Fact]
    public void A_key_an_action_already_has_as_its_alternate_is_no_conflict()
    {
        // Each action now has the same key as both its first binding and its alternate, which must
        // not count against itself.
        var table = With(("Forward", KeyCode.UpArrow), ("Inventory", KeyCode.I));

        Assert.Empty(KeyBindingRows.ConflictsOf(table, Row("Forward")));
        Assert.Empty(KeyBindingRows.ConflictsOf(table, Row("Inventory")));
    }

    [Fact]
    public void Three_actions_on_one_key_each_name_the_other_two()
    {
        // Interact already has E by default, so two changes put three actions on it. Asked for
        // Interact's row, the answer lists the others in row order.
        var table = With(("Jump", KeyCode.E), ("Crouch", KeyCode.E));

        Assert.Equal(["Jump", "Crouch"], KeyBindingRows.ConflictsOf(table, Row("Interact")));
    }

    /// <summary>
    /// The pad counterpart of With: default buttons, the named changes, then a fresh table.
    /// </summary>
    private static ControlBindings WithPads(params (string Id, PadButton Pad)[] changes)
    {
        var pads = KeyBindingRows.DefaultPads();
        foreach (var (id, pad) in changes) pads[Row(id)] = pad;
        var table = ControlBindings.CreateDefault();
        KeyBindingRows.ApplyPads(table, pads);
        return table;
    }

    [Fact]
    public void Hit_moves_placing_with_it_and_the_default_buttons_share_nothing()
    {
        var defaults = ControlBindings.CreateDefault();
        for (var r = 0; r < KeyBindingRows.All.Count; r++) Assert.Empty(KeyBindingRows.PadConflictsOf(defaults, r));

        // One change to the Hit row must reach both Fire1 and PlaceObject. The two share a row, so
        // they are not reported as a conflict with each other.
        var table = WithPads(("Hit", PadButton.RightBumper), ("Aim", PadButton.LeftBumper), ("Pause", PadButton.Back));
        Assert.Equal((PadButton.RightBumper, PadButton.RightBumper), (table.PadOf(ControlBindings.Fire1), table.PadOf(ControlBindings.PlaceObject)));
        Assert.Equal((PadButton.LeftBumper, PadButton.Back), (table.PadOf(ControlBindings.Aim), table.PadOf(ControlBindings.Pause)));
        // RightBumper belongs to the hotbar row by default and Back to Goals, so taking them
        // causes these conflicts.
        Assert.Equal(["Hotbar previous / next"], KeyBindingRows.PadConflictsOf(table, Row("Hit")));
        Assert.Equal(["Goals"], KeyBindingRows.PadConflictsOf(table, Row("Pause")));
        Assert.Equal(["Pause"], KeyBindingRows.PadConflictsOf(table, Row("Goals")));
    }

    /// <summary>
    /// Each button is the default of a row that differs from the keyboard ones in having no key to
    /// rebind or a fixed one, yet its pad button still takes part in the conflict check.
    /// </summary>
    [Theory]
    [InlineData("Jump", PadButton.RightTrigger, "Hit, place")]
    [InlineData("Crouch", PadButton.Start, "Pause")]
    [InlineData("Interact", PadButton.LeftTrigger, "Aim")]
    public void A_button_shared_with_hit_aim_or_pause_is_reported(string id, PadButton pad, string other) =>
        Assert.Equal([other], KeyBindingRows.PadConflictsOf(WithPads((id, pad)), Row(id)));

    [Fact]
    public void Start_is_kept_for_the_menus_except_on_the_pause_row()
    {
        Assert.True(KeyBindingRows.IsReservedPad(Row("Jump"), PadButton.Start));
        Assert.False(KeyBindingRows.IsReservedPad(Row("Pause"), PadButton.Start));
        // None counts as reserved on the Pause row, so Pause cannot be left without a button.
        Assert.True(KeyBindingRows.IsReservedPad(Row("Pause"), PadButton.None));
        Assert.False(KeyBindingRows.HasKey(Row("Hit")));
        Assert.False(KeyBindingRows.HasKey(Row("Pause")));
        // Rows without a key of their own to change show a fixed caption in its place.
        Assert.Equal(("Left click", "Right click", "Esc"), (KeyBindingRows.FixedCaption(Row("Hit")), KeyBindingRows.FixedCaption(Row("Aim")), KeyBindingRows.FixedCaption(Row("Pause"))));
    }
}

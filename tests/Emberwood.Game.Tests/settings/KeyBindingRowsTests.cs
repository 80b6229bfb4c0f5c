using Emberwood.Engine.Input;
using Emberwood.Game.platform;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.settings;

public sealed class KeyBindingRowsTests
{
    private static int Row(string id) => KeyBindingRows.IndexOf(id);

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
        KeyCode[] movement = [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.LeftShift, KeyCode.C, KeyCode.E, KeyCode.Tab, KeyCode.G];
        var hotbar = Enumerable.Range(0, ControlBindings.HotbarKeys).Select(i => KeyCode.Alpha1 + i);
        Assert.Equal([.. movement, .. hotbar, KeyCode.F8, KeyCode.P, KeyCode.F12], KeyBindingRows.DefaultKeys());
        var table = ControlBindings.CreateDefault();
        for (var r = 0; r < KeyBindingRows.All.Count; r++) Assert.Empty(KeyBindingRows.ConflictsOf(table, r));
    }

    [Fact]
    public void Apply_changes_only_the_first_binding_of_an_action_and_the_right_side_of_an_axis()
    {
        var table = With(("Back", KeyCode.X), ("Run", KeyCode.LeftAlt));

        var vertical = table.Entries.Where(b => b.Name == ControlBindings.Vertical).ToArray();
        Assert.Equal((KeyCode.W, KeyCode.X), (vertical[0].Key, vertical[0].NegativeKey));
        Assert.Equal((KeyCode.UpArrow, KeyCode.DownArrow), (vertical[1].Key, vertical[1].NegativeKey));
        Assert.Equal([KeyCode.LeftAlt, KeyCode.RightShift], table.Entries.Where(b => b.Name == ControlBindings.Run && !b.IsPad).Select(b => b.Key));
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
        var otherRow = KeyBindingRows.All.FirstOrDefault(r => r.Label == other && KeyBindingRows.Get(table, r) == key);
        if (otherRow is not null) Assert.Contains(KeyBindingRows.All[Row(id)].Label, KeyBindingRows.ConflictsOf(table, Row(otherRow.Id)));
    }

    [Fact]
    public void A_key_an_action_already_has_as_its_alternate_is_no_conflict()
    {
        var table = With(("Forward", KeyCode.UpArrow), ("Inventory", KeyCode.I));

        Assert.Empty(KeyBindingRows.ConflictsOf(table, Row("Forward")));
        Assert.Empty(KeyBindingRows.ConflictsOf(table, Row("Inventory")));
    }

    [Fact]
    public void Three_actions_on_one_key_each_name_the_other_two()
    {
        var table = With(("Jump", KeyCode.E), ("Crouch", KeyCode.E));

        Assert.Equal(["Jump", "Crouch"], KeyBindingRows.ConflictsOf(table, Row("Interact")));
    }
}

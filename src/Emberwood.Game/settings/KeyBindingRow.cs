namespace Emberwood.Game.settings;

/// <summary>
/// One line of the key-binding list: the action's label, the stable id it is stored under, and
/// which key of the bindings table it changes — the first binding of <see cref="Name"/>, or for
/// an axis the key of one direction. <see cref="Also"/> names a second action that goes with the
/// same controller button (hitting and placing share the right trigger).
/// </summary>
public sealed record KeyBindingRow(string Id, string Label, string Name, KeyBindingPart Part, string? Also = null)
{
    public bool Covers(string name) => name == Name || (Also is not null && name == Also);
}

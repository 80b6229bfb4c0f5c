namespace Emberwood.Game.settings;

/// <summary>
/// One line of the key-binding list: the action's label, the stable id it is stored under, and
/// which key of the bindings table it changes — the first binding of <see cref="Name"/>, or for
/// an axis the key of one direction.
/// </summary>
public sealed record KeyBindingRow(string Id, string Label, string Name, KeyBindingPart Part);

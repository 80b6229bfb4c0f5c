namespace Emberwood.Game.settings;

/// <summary>Which key of a binding a row sets.</summary>
public enum KeyBindingPart
{
    /// <summary>The key of a button.</summary>
    Key,
    /// <summary>The key that moves an axis towards +1.</summary>
    Positive,
    /// <summary>The key that moves an axis towards −1.</summary>
    Negative,
}

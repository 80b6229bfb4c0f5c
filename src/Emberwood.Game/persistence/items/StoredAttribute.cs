namespace Emberwood.Game.persistence.items;

/// <summary>One attribute value of a stored stack.</summary>
public readonly record struct StoredAttribute(string Name, float Value);

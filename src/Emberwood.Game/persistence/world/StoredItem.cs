namespace Emberwood.Game.persistence.world;

/// <summary>A stack as the world record keeps it: the catalogue name, the count and the stack's own attribute values.</summary>
public sealed record StoredItem(string Name, int Count, IReadOnlyList<KeyValuePair<string, float>> Attributes);

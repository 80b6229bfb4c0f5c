namespace Emberwood.Game.world;

/// <summary>Shows a setting in the scene editor without letting it be edited.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShowOnlyAttribute : Attribute;

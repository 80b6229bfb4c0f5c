using Emberwood.Game.items;

namespace Emberwood.Game.platform.gathering;

/// <summary>
/// Reads a tool's purpose and efficiency from its attributes: a tool carries an attribute named
/// after its purpose ("Axe", "Pickaxe") whose value is its efficiency, the factor on what a hit gives.
/// </summary>
public static class GatherTools
{
    public const string AxeAttribute = "Axe";

    public const string PickaxeAttribute = "Pickaxe";

    public static string? AttributeName(ToolPurpose purpose) => purpose switch
    {
        ToolPurpose.Axe => AxeAttribute,
        ToolPurpose.Pickaxe => PickaxeAttribute,
        _ => null,
    };

    /// <summary>
    /// The efficiency of <paramref name="tool"/> for the purpose, or 0 when it does not serve it.
    /// Bare hands serve only for hand gathering (efficiency 1), and any tool does as well as a hand there.
    /// </summary>
    public static float Efficiency(ItemInstance? tool, ToolPurpose purpose)
    {
        if (purpose == ToolPurpose.Hands) return 1f;
        if (tool?.GetAttribute(AttributeName(purpose)!) is not { } attribute) return 0f;
        return MathF.Max(attribute.Value, 0f);
    }
}

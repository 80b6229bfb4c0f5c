namespace Emberwood.Game.platform.gathering;

/// <summary>What a tool is for; a gatherable object names the one it needs.</summary>
public enum ToolPurpose
{
    /// <summary>No tool: picked by hand (bushes).</summary>
    Hands = 0,
    Axe = 1,
    Pickaxe = 2,
}

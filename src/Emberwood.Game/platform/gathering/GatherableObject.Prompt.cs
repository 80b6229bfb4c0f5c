using System.Numerics;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.gathering;

// What the object tells the player who looks at it, and what the interact key does to it.
public partial class GatherableObject
{
    private string Verb => m_RequiredTool == ToolPurpose.Pickaxe ? "Mine" : "Chop";

    private string ToolWanted => m_RequiredTool == ToolPurpose.Pickaxe ? "a pickaxe" : "a hatchet";

    private string NeedMessage => m_RequiredTool == ToolPurpose.Pickaxe ? "You need a pickaxe to mine this." : "You need a hatchet to chop this.";

    /// <summary>
    /// Picked by hand: the interact key picks it, as does a swing. A tree or rock is worked by
    /// swinging the tool it needs, and the interact key swings that tool too; without it in the
    /// hands the key says what is missing.
    /// </summary>
    public override void OnInteract(PlayerEventHandler player)
    {
        if (m_RequiredTool == ToolPurpose.Hands)
        {
            OnToolHit(null, transform.position + Vector3.UnitY * 0.3f);
            return;
        }
        if (Serves(player)) player.AttackOnce.Try();
        else Message(NeedMessage);
    }

    /// <summary>
    /// "E  Pull fiber" for what the hand picks; "Click  Chop Fir" with the right tool in the hands;
    /// "Fir  ·  chop with a hatchet" without it, since no key would do anything then.
    /// </summary>
    public override string? Prompt(PlayerEventHandler? player, string interactKey, string swingKey)
    {
        if (m_RequiredTool == ToolPurpose.Hands) return $"{interactKey}  {InteractionText}";
        return player is not null && Serves(player)
            ? $"{swingKey}  {Verb} {InteractionText}"
            : $"{InteractionText}  ·  {Verb.ToLowerInvariant()} with {ToolWanted}";
    }

    private bool Serves(PlayerEventHandler player) => GatherTools.Efficiency(player.EquippedItem.Get(), m_RequiredTool) > 0f;
}

using Emberwood.Engine.Core;
using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// Base of the world objects the player can use. The interaction ray tells it when it comes into
/// view, stays in view and leaves it; the interact request and the held interact button use it.
/// </summary>
public abstract class Interactable : Behaviour
{
    /// <summary>What the interaction prompt names when this is in view.</summary>
    public string m_InteractionText = "";

    /// <summary>The prompt's words: the scene's text, else the object's name.</summary>
    public virtual string InteractionText => m_InteractionText.Length > 0 ? m_InteractionText : gameObject.name;

    /// <summary>
    /// The whole prompt line when this object's use is not the interact key's (a tree is chopped
    /// by swinging), else null for the interact key and <see cref="InteractionText"/>.
    /// </summary>
    public virtual string? Prompt(PlayerEventHandler? player, string interactKey, string swingKey) => null;

    public virtual void OnRaycastStart(PlayerEventHandler player)
    {
    }

    public virtual void OnRaycastUpdate(PlayerEventHandler player)
    {
    }

    public virtual void OnRaycastEnd(PlayerEventHandler player)
    {
    }

    public virtual void OnInteract(PlayerEventHandler player)
    {
    }

    public virtual void OnInteractHold(PlayerEventHandler player)
    {
    }
}

using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;

namespace Emberwood.Game.platform;

/// <summary>A piece the building tool can preview and place (a wall, a floor, a campfire).</summary>
public class BuildPiece : Behaviour
{
    /// <summary>The name shown on the building wheel.</summary>
    public string m_Name = "";

    /// <summary>Whether a collider is one of the piece's own: on its object or one below it.</summary>
    public bool HasCollider(Collider? collider) =>
        collider is not null && !collider.IsDestroyed && collider.transform.IsChildOf(transform);
}

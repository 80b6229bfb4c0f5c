using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Game.platform;

namespace Emberwood.Game.player;

/// <summary>What the view ray hit in one frame. Built from one hit and never changed.</summary>
public sealed class RaycastHitInfo
{
    public RaycastHitInfo(RaycastHit hit)
    {
        HitInfo = hit;
        GameObject = (hit.collider ?? throw new ArgumentException("A ray hit without a collider.", nameof(hit))).gameObject;
        var interactable = GameObject.GetComponent<Interactable>();
        // A switched-off interactable is not one the player can use.
        Interactable = interactable is not null && interactable.enabled ? interactable : null;
    }

    public RaycastHit HitInfo { get; }

    /// <summary>The object that owns the hit collider.</summary>
    public GameObject GameObject { get; }

    public Interactable? Interactable { get; }

    public bool ObjectIsInteractable => Interactable is not null;
}

using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;

namespace Emberwood.Game.player;

/// <summary>
/// Casts a short ray from the centre of the view every frame, publishes what it hits, tells the
/// interactable in view that it is looked at, flags a view right up against something, and uses
/// the object in view when the player asks to interact.
/// </summary>
public class RaycastManager : PlayerComponent
{
    /// <summary>The camera whose view centre the ray goes through.</summary>
    public Camera? m_WorldCamera;

    public float m_RayLength = 1.5f;

    public float m_TooCloseThreeshold = 1f;

    public int m_LayerMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Asked when the ray finds nothing to use; the scene sets it (the forest: the water the player stands at).</summary>
    public INearbyInteraction? m_Nearby;

    private static readonly Vector3 ViewCentre = new(0.5f, 0.5f, 0f);

    protected override void Start()
    {
        Player.InteractOnce.SetTryer(Try_InteractOnce);
        Player.Sleep.AddStartListener(OnSleepStart);
        if (m_WorldCamera is null) Log.Warning($"{this} has no camera; nothing in view will be found.");
    }

    private void OnSleepStart() => Player.RaycastData.Set(null);

    public bool Try_InteractOnce()
    {
        if (Player.RaycastData.Get() is { ObjectIsInteractable: true } data) data.Interactable!.OnInteract(Player);
        return true;
    }

    protected override void Update()
    {
        if (m_WorldCamera is null) return;
        var player = Player;
        var ray = m_WorldCamera.ViewportPointToRay(ViewCentre);
        var previous = player.RaycastData.Get();
        RaycastHitInfo? current = null;
        if (host.Physics().Raycast(ray, out var hit, m_RayLength, m_LayerMask) && hit.collider is not null) current = new RaycastHitInfo(hit);
        // Nothing to use in view: what the player stands at may still be usable.
        if (current is not { ObjectIsInteractable: true } && m_Nearby?.Near(player) is { } near) current = near;
        if (current is not null)
        {
            player.RaycastData.Set(current);
            if (current.ObjectIsInteractable)
            {
                if (previous is null || ReferenceEquals(current.Interactable, previous.Interactable)) current.Interactable!.OnRaycastUpdate(player);
                else current.Interactable!.OnRaycastStart(player);
            }
        }
        else if (previous is not null)
        {
            if (previous.ObjectIsInteractable) previous.Interactable!.OnRaycastEnd(player);
            player.RaycastData.Set(null);
        }
        player.IsCloseToAnObject.Set(current is not null && current.HitInfo.distance < m_TooCloseThreeshold);
    }
}

using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;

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
        if (host.Physics().Raycast(ray, out var hit, m_RayLength, m_LayerMask) && hit.collider is not null)
        {
            var current = new RaycastHitInfo(hit);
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
        player.IsCloseToAnObject.Set(player.RaycastData.Get() is { } now && now.HitInfo.distance < m_TooCloseThreeshold);
    }
}

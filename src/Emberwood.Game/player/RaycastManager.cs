using System.Numerics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;

namespace Emberwood.Game.player;

/// <summary>
/// Casts a short ray from the centre of the view every frame, publishes what it hits, tells the
/// interactable in view that it is looked at, flags a view right up against something, and uses
/// the object in view when the player asks to interact. With an aim tolerance, a ray that finds
/// nothing usable takes the nearest usable thing in a narrow cone round it that the eye can see,
/// so a thin handle or a tuft on the ground need not be hit dead on.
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

    /// <summary>Half-angle in degrees of the cone round the ray searched when the ray finds nothing usable; 0 for the ray alone.</summary>
    public float m_AimTolerance;

    private static readonly Vector3 ViewCentre = new(0.5f, 0.5f, 0f);

    private readonly Collider[] _nearby = new Collider[32];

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
        var found = PhysicsWorld.Of(host).Raycast(ray, out var hit, m_RayLength, m_LayerMask) && hit.collider is not null;
        // Nothing to use dead on: the nearest usable thing just off the crosshair, then what the player stands at.
        if (m_AimTolerance > 0f && !(found && IsUsable(hit.collider!)) && NearestInCone(ray, out var aimed))
        {
            hit = aimed;
            found = true;
        }
        var current = found ? new RaycastHitInfo(hit) : null;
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

    private static bool IsUsable(Collider c) => c.GetComponent<Interactable>() is { enabled: true };

    /// <summary>
    /// The usable collider nearest the crosshair within the aim tolerance and the reach, seen from
    /// the eye. A collider's nearness is the angle to its point closest to the ray, so a long
    /// handle or a low tuft counts by its nearest part, not its middle; it is seen when a ray
    /// aimed a little inside that point meets it before anything else. One overlap query round
    /// the reach and a sight ray per candidate, into buffers kept from frame to frame.
    /// </summary>
    private bool NearestInCone(Ray ray, out RaycastHit best)
    {
        best = default;
        var physics = PhysicsWorld.Of(host);
        var widest = MathF.Tan(m_AimTolerance * Mathf.Deg2Rad) * m_RayLength;
        var count = physics.OverlapSphereNonAlloc(ray.origin + ray.direction * (m_RayLength * 0.5f), m_RayLength * 0.5f + widest, _nearby, m_LayerMask);
        var bestCos = MathF.Cos(m_AimTolerance * Mathf.Deg2Rad);
        for (var i = 0; i < count; i++)
        {
            var c = _nearby[i];
            _nearby[i] = null!;
            if (c.isTrigger || !IsUsable(c)) continue;
            var middle = c.bounds.center;
            var along = Math.Clamp(Vector3.Dot(middle - ray.origin, ray.direction), 0f, m_RayLength);
            var nearest = c.ClosestPoint(ray.origin + ray.direction * along);
            var aim = nearest + (middle - nearest) * 0.2f - ray.origin;
            var distance = aim.Length();
            if (distance < 1e-4f || distance > m_RayLength) continue;
            var cos = Vector3.Dot(aim / distance, ray.direction);
            if (cos <= bestCos) continue;
            if (!physics.Raycast(ray.origin, aim / distance, out var seen, distance + 0.5f, m_LayerMask) || !ReferenceEquals(seen.collider, c)) continue;
            best = seen;
            bestCos = cos;
        }
        return best.collider is not null;
    }
}

using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;
using Emberwood.Game.creatures;
using Emberwood.Game.items;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using Emberwood.Game.world;

namespace Emberwood.Reliability;

// What the newcomer sees and remembers: things in front of it, on a clear line from its eyes.
public sealed partial class Newcomer
{
    /// <summary>How far it makes things out among the trees, in metres.</summary>
    private const float SightRange = 40f;

    /// <summary>Half the view's width it notices things in, in degrees.</summary>
    private const float SightHalfAngle = 40f;

    /// <summary>A creature this close is heard even out of sight.</summary>
    private const float HearingRange = 6f;

    /// <summary>A creature in view this close is a danger.</summary>
    private const float DangerRange = 14f;

    private const int SightMask = LayerMask.Everything & ~(1 << 9) & ~(1 << 10);

    private readonly HashSet<GatherableObject> _seenSources = [];
    private readonly HashSet<LootObject> _seenChests = [];
    private readonly HashSet<LootObject> _opened = [];
    private readonly HashSet<ItemPickup> _seenPickups = [];
    private readonly HashSet<WaterZone> _seenWater = [];
    private readonly Dictionary<Component, float> _unreachable = [];
    private Vector3 _lookedAroundAt = new(float.NaN);
    private float _lookedAroundTime = float.NegativeInfinity;

    private Vector3 Eye => _kit.Save.facing!.position;

    private Vector3 Feet => Hub.transform.position;

    /// <summary>The view's heading in degrees (0 along +Z, 90 along +X).</summary>
    private float Heading
    {
        get
        {
            var f = Hub.LookDirection.Get();
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Turns right round in eight steps, noticing what each view shows.</summary>
    private void LookAround()
    {
        Doing = "looking around";
        var start = Heading;
        for (var step = 0; step < 8 && !_player.Death.playerDied; step++)
        {
            var heading = (start + step * 45f) * MathF.PI / 180f;
            _player.LookAt(Eye + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 10f);
            _player.Step(3);
            Notice();
        }
        _lookedAroundAt = Feet;
        _lookedAroundTime = PlayTime;
        Count("look-arounds");
    }

    private bool LookedAroundHere => !float.IsNaN(_lookedAroundAt.X) && Flat(_lookedAroundAt, Feet) < 12f && PlayTime - _lookedAroundTime < 60f;

    /// <summary>Remembers the sources, chests, things on the ground and water in the current view.</summary>
    private void Notice()
    {
        var host = _kit.Game.Host;
        foreach (var g in host.FindObjectsOfType<GatherableObject>())
            if (g.CanGather && !_seenSources.Contains(g) && InView(g.transform.position + new Vector3(0f, 0.6f, 0f), g)) _seenSources.Add(g);
        foreach (var c in host.FindObjectsOfType<LootObject>())
            if (c.gameObject.name == "Chest" && !_seenChests.Contains(c) && InView(c.transform.position + new Vector3(0f, 0.3f, 0f), c)) _seenChests.Add(c);
        foreach (var p in host.FindObjectsOfType<ItemPickup>())
            if (!_seenPickups.Contains(p) && InView(p.transform.position + new Vector3(0f, 0.1f, 0f), p)) _seenPickups.Add(p);
        foreach (var w in host.FindObjectsOfType<WaterZone>())
            if (!_seenWater.Contains(w) && InView(NearestEdge(w) + new Vector3(0f, 0.3f, 0f), null, SightRange * 1.5f)) _seenWater.Add(w);
    }

    /// <summary>In front within sight, and nothing but the thing itself on the line from the eyes.</summary>
    private bool InView(Vector3 point, Component? thing, float range = SightRange)
    {
        var eye = Eye;
        var to = point - eye;
        var distance = to.Length();
        if (distance > range || distance < 0.01f) return false;
        var flat = new Vector2(to.X, to.Z);
        var look = Hub.LookDirection.Get();
        var ahead = new Vector2(look.X, look.Z);
        if (flat.LengthSquared() > 1f && ahead.LengthSquared() > 0.01f
            && Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(ahead)) < MathF.Cos(SightHalfAngle * MathF.PI / 180f)) return false;
        if (!PhysicsWorld.Of(_kit.Game.Host).Raycast(eye, to / distance, out var hit, distance - 0.2f, SightMask)) return true;
        return thing is not null && hit.collider is { } c && (c.transform == thing.transform || c.transform.IsChildOf(thing.transform));
    }

    /// <summary>The water's edge nearest the newcomer, on the surface.</summary>
    private Vector3 NearestEdge(WaterZone water)
    {
        var centre = water.surface;
        var away = (Feet - centre) with { Y = 0f };
        if (away.LengthSquared() < 0.01f) return centre;
        return centre + Vector3.Normalize(away) * MathF.Max(water.radius - 0.5f, 0f);
    }

    /// <summary>Where each creature in view was last seen from the newcomer: a creature is coming when that shrinks.</summary>
    private readonly Dictionary<EntityEvents, (float Distance, float At)> _lastSeen = [];

    /// <summary>The nearest live creature in view, close and coming nearer, or near enough to be heard.</summary>
    private EntityEvents? Threat()
    {
        EntityEvents? nearest = null;
        var best = float.MaxValue;
        var feet = Feet;
        // Every creature, the forest's groups and the camp's dwellers alike: the player is the one entity that is not.
        foreach (var agent in _kit.Game.Host.FindObjectsOfType<EntityEvents>())
        {
            if (agent is PlayerEventHandler || agent.IsDestroyed || !agent.gameObject.activeInHierarchy || agent.Health.Get() <= 0f) continue;
            var d = Vector3.Distance(agent.transform.position, feet);
            if (d >= best || d > DangerRange) continue;
            if (d > HearingRange)
            {
                if (!InView(agent.transform.position + new Vector3(0f, 0.5f, 0f), agent, DangerRange)) continue;
                // One that keeps its distance or goes is watched, not run from.
                var coming = _lastSeen.TryGetValue(agent, out var seen) && PlayTime - seen.At < 3f && d < seen.Distance - 0.3f;
                _lastSeen[agent] = (d, PlayTime);
                if (!coming) continue;
            }
            (best, nearest) = (d, agent);
        }
        return nearest;
    }

    private bool Reachable(Component thing) => !_unreachable.TryGetValue(thing, out var until) || PlayTime > until;

    /// <summary>A walk there failed: leave it be for a few minutes.</summary>
    private void GiveUpOn(Component thing) => _unreachable[thing] = PlayTime + 180f;
}

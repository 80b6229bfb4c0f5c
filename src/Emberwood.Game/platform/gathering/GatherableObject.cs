using Emberwood.Engine.Services;
using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Physics;
using Emberwood.Game.items;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.gathering;

/// <summary>
/// A tree, rock, bush, fibre plant or patch of loose stones: hits with the right tool cost it
/// health and give one weighted draw of its loot list, scaled by the tool's efficiency. At no
/// health it is felled or broken (a last draw of its depletion list, if it has one), and it grows
/// back after a while. Things gathered by hand can also be picked by interacting.
/// </summary>
public partial class GatherableObject : Interactable, IGatherable
{
    public ToolPurpose m_RequiredTool = ToolPurpose.Axe;

    public float m_MaxHealth = 100f;

    /// <summary>Health one hit takes.</summary>
    public float m_DamagePerHit = 25f;

    public List<LootItem> m_Loot = new();

    /// <summary>Drawn once more when the object is depleted: a felled tree's branches. Empty for none.</summary>
    public List<LootItem> m_DepletionLoot = new();

    public bool m_ShowGatherMessages = true;

    /// <summary>Seconds of game time from depletion until the object stands again.</summary>
    public float m_RegrowDelay = 180f;

    /// <summary>Metres round the base that must be clear of built pieces for it to stand again: a fire or a bag built on a stump keeps it a stump.</summary>
    public float m_RegrowClearance = 1.2f;

    /// <summary>Seconds before a regrowth a built piece stood in the way of tries again.</summary>
    public float m_RegrowRetry = 60f;

    // Made at the first regrowth only: thousands of trees would otherwise each carry one.
    [NonSerialized] private Collider[]? _inTheWay;

    /// <summary>The part that shakes when hit and is hidden (after falling, for a tree) when depleted.</summary>
    public Transform? m_Visual;

    /// <summary>Shown while depleted: the stump, the rubble, the bare bush.</summary>
    public GameObject? m_DepletedVisual;

    /// <summary>Disabled while depleted so the player walks through where the object stood.</summary>
    public Collider? m_Collider;

    public ParticleSystem? m_HitParticles;

    public int m_HitParticleCount = 16;

    /// <summary>What a blow knocks off where it lands and so what it sounds like.</summary>
    public HitSurface m_Surface = HitSurface.Wood;

    /// <summary>What flies off a blow and rises where a tree falls; without it, only the hit particles show.</summary>
    public IGatherEffects? m_Effects;

    /// <summary>Shared by the objects of a kind; none: a silent object.</summary>
    public GatherSoundSet? m_Sounds;

    public float m_HitVolume = 0.8f;

    /// <summary>Trees topple over before they vanish; rocks and bushes just break.</summary>
    public bool m_FallWhenDepleted;

    public float m_ShakeDuration = 0.3f;

    public float m_ShakeAngle = 4f;

    /// <summary>Seconds a regrown object takes to grow from a sapling back to its full size.</summary>
    public float m_GrowDuration = 2f;

    /// <summary>A burst this many times a hit's is given off when the object breaks.</summary>
    public int m_BreakBurstFactor = 3;

    private Vector3 _lastHit;

    public float Health { get; private set; }

    /// <summary>How far the object is from giving out: 0 untouched, 1 felled or broken.</summary>
    public float Wear => m_MaxHealth > 0f ? 1f - Health / m_MaxHealth : 1f;

    public ToolPurpose RequiredTool => m_RequiredTool;

    public bool CanGather => Health > 0f;

    /// <summary>Sent after each hit that counted, with the item drawn (or none) and how many arrived.</summary>
    public Signal<GatherResult> Gathered { get; } = new();

    public Signal Depleted { get; } = new();

    public Signal Regrown { get; } = new();

    protected override void Awake()
    {
        Health = m_MaxHealth;
        RememberRest();
        m_DepletedVisual?.SetActive(false);
    }

    public bool OnToolHit(ItemInstance? tool, Vector3 hitPoint, Vector3 normal = default)
    {
        if (!isActiveAndEnabled || !CanGather) return false;
        var efficiency = GatherTools.Efficiency(tool, m_RequiredTool);
        if (efficiency <= 0f)
        {
            Play(m_Sounds?.Refused, hitPoint);
            Message(NeedMessage);
            return false;
        }

        Health = MathF.Max(Health - m_DamagePerHit, 0f);
        _lastHit = hitPoint;
        React(hitPoint, normal, m_HitParticleCount);
        if (m_Sounds is { Hits.Length: > 0 } sounds) Play(sounds.Hits[host.RandomFor(RandomStream.Sound).Range(0, sounds.Hits.Length)], hitPoint);
        var result = Give(m_Loot, efficiency);
        Gathered.Send(result);
        if (Health <= 0f)
        {
            if (m_DepletionLoot.Count > 0) Give(m_DepletionLoot, efficiency);
            Deplete();
        }
        return true;
    }

    /// <summary>One draw of the list into the player's "Inventory", announced when anything arrived.</summary>
    private GatherResult Give(List<LootItem> list, float efficiency)
    {
        var entry = Draw(list);
        var added = 0;
        entry?.AddToInventory(host, out added, efficiency);
        if (entry is not null && added >= 1 && m_ShowGatherMessages)
            Message(string.Format(CultureInfo.InvariantCulture, "Gathered <color=yellow>{0}</color> x {1}", entry.ItemName, added));
        return new GatherResult(entry?.ItemName, added);
    }

    /// <summary>One entry of the loot list with probability proportional to its weight; null for an empty list.</summary>
    public LootItem? Draw() => Draw(m_Loot);

    private LootItem? Draw(List<LootItem> list)
    {
        if (list.Count == 0) return null;
        var total = 0f;
        foreach (var l in list) total += MathF.Max(l.SpawnChance, 0f);
        var pick = host.RandomFor(GameStreams.Loot).Range(0f, total);
        var running = 0f;
        foreach (var l in list)
        {
            running += MathF.Max(l.SpawnChance, 0f);
            if (pick < running) return l;
        }
        // A draw of exactly the total lands on the last entry that has any weight.
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].SpawnChance > 0f) return list[i];
        return list[^1];
    }

    private void React(Vector3 hitPoint, Vector3 normal, int particles)
    {
        if (m_HitParticles is not null)
        {
            m_HitParticles.transform.position = hitPoint;
            m_HitParticles.Emit(particles);
        }
        // A blow with no face given throws its bits out from the object's middle.
        if (normal.LengthSquared() < 1e-8f) normal = hitPoint - (transform.position + Vector3.UnitY * 0.5f);
        m_Effects?.Struck(host, hitPoint, normal, m_Surface);
        Shake();
    }

    private void Deplete()
    {
        if (m_Collider is not null) m_Collider.enabled = false;
        m_DepletedVisual?.SetActive(true);
        if (!m_FallWhenDepleted && m_HitParticles is not null)
        {
            m_HitParticles.transform.position = transform.position + Vector3.UnitY * 0.4f;
            m_HitParticles.Emit(m_HitParticleCount * m_BreakBurstFactor);
        }
        if (m_FallWhenDepleted) Play(m_Sounds?.Felled, transform.position + Vector3.UnitY);
        Collapse();
        Invoke(nameof(Regrow), m_RegrowDelay);
        Depleted.Send();
    }

    private void Regrow()
    {
        if (BuiltOver())
        {
            Invoke(nameof(Regrow), m_RegrowRetry);
            return;
        }
        Health = m_MaxHealth;
        StandAgain();
        m_DepletedVisual?.SetActive(false);
        if (m_Collider is not null) m_Collider.enabled = true;
        Regrown.Send();
    }

    /// <summary>
    /// Puts a stored state back at once, with no fall, burst or growth: standing at
    /// <paramref name="health"/>, or (with <paramref name="regrowIn"/>) depleted and standing again
    /// after that many seconds. Sends no signal: nothing was gathered.
    /// </summary>
    public void Restore(float health, float? regrowIn)
    {
        CancelInvoke(nameof(Regrow));
        StopCoroutine(_reaction);
        _reaction = null;
        var depleted = regrowIn is not null;
        Health = depleted ? 0f : Math.Clamp(health, float.Epsilon, m_MaxHealth);
        if (m_Visual is not null)
        {
            m_Visual.localRotation = _restRotation;
            m_Visual.localScale = _restScale;
            m_Visual.gameObject.SetActive(!depleted);
        }
        m_DepletedVisual?.SetActive(depleted);
        if (m_Collider is not null) m_Collider.enabled = !depleted;
        if (depleted) Invoke(nameof(Regrow), MathF.Max(regrowIn!.Value, 0f));
    }

    private bool BuiltOver()
    {
        if (m_RegrowClearance <= 0f) return false;
        _inTheWay ??= new Collider[8];
        var count = PhysicsWorld.Of(host).OverlapSphereNonAlloc(transform.position + Vector3.UnitY * m_RegrowClearance, m_RegrowClearance, _inTheWay);
        for (var i = 0; i < count; i++)
            if (_inTheWay[i].GetComponentInParent<BuildPiece>() is not null) return true;
        return false;
    }

    private void Play(AudioClip? clip, Vector3 at)
    {
        if (clip is not null) AudioSystem.Of(host).PlayClip(clip, m_HitVolume, at);
    }

    private void Message(string text) => MessageDisplayer.Of(host)?.PushMessage(text);
}

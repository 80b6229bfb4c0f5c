using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Physics;
using Emberwood.Game.items;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.gathering;

/// <summary>
/// A tree, rock or bush: hits with the right tool cost it health and give one weighted draw of
/// its loot list, scaled by the tool's efficiency. At no health it is felled or broken, and it
/// grows back after a while. Bushes (bare hands) can also be picked by interacting.
/// </summary>
public class GatherableObject : Interactable, IGatherable
{
    public ToolPurpose m_RequiredTool = ToolPurpose.Axe;

    public float m_MaxHealth = 100f;

    /// <summary>Health one hit takes.</summary>
    public float m_DamagePerHit = 25f;

    public List<LootItem> m_Loot = new();

    public bool m_ShowGatherMessages = true;

    /// <summary>Seconds of game time from depletion until the object stands again.</summary>
    public float m_RegrowDelay = 180f;

    /// <summary>The part that shakes when hit and is hidden (after falling, for a tree) when depleted.</summary>
    public Transform? m_Visual;

    /// <summary>Shown while depleted: the stump, the rubble, the bare bush.</summary>
    public GameObject? m_DepletedVisual;

    /// <summary>Disabled while depleted so the player walks through where the object stood.</summary>
    public Collider? m_Collider;

    public ParticleSystem? m_HitParticles;

    public int m_HitParticleCount = 16;

    /// <summary>Trees topple over before they vanish; rocks and bushes just break.</summary>
    public bool m_FallWhenDepleted;

    public float m_ShakeDuration = 0.3f;

    public float m_ShakeAngle = 4f;

    /// <summary>Seconds a regrown object takes to grow from a sapling back to its full size.</summary>
    public float m_GrowDuration = 2f;

    /// <summary>A burst this many times a hit's is given off when the object breaks.</summary>
    public int m_BreakBurstFactor = 3;

    private const float FallDuration = 1.2f;
    private const float LieDuration = 0.5f;
    private const float SaplingScale = 0.25f;

    private Coroutine? _reaction;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restScale = Vector3.One;
    private Vector3 _lastHit;

    public float Health { get; private set; }

    public ToolPurpose RequiredTool => m_RequiredTool;

    public bool CanGather => Health > 0f;

    /// <summary>Sent after each hit that counted, with the item drawn (or none) and how many arrived.</summary>
    public Signal<GatherResult> Gathered { get; } = new();

    public Signal Depleted { get; } = new();

    public Signal Regrown { get; } = new();

    protected override void Awake()
    {
        Health = m_MaxHealth;
        if (m_Visual is not null)
        {
            _restRotation = m_Visual.localRotation;
            _restScale = m_Visual.localScale;
        }
        m_DepletedVisual?.SetActive(false);
    }

    /// <summary>A bush is picked by hand; trees and rocks need their tool swung at them.</summary>
    public override void OnInteract(PlayerEventHandler player)
    {
        if (m_RequiredTool == ToolPurpose.Hands) OnToolHit(null, transform.position);
    }

    public bool OnToolHit(ItemInstance? tool, Vector3 hitPoint)
    {
        if (!isActiveAndEnabled || !CanGather) return false;
        var efficiency = GatherTools.Efficiency(tool, m_RequiredTool);
        if (efficiency <= 0f)
        {
            Message(string.Format(CultureInfo.InvariantCulture, "You need {0} to gather this.", m_RequiredTool == ToolPurpose.Axe ? "an axe" : "a pickaxe"));
            return false;
        }

        Health = MathF.Max(Health - m_DamagePerHit, 0f);
        _lastHit = hitPoint;
        React(hitPoint, m_HitParticleCount);
        var entry = Draw();
        var added = 0;
        entry?.AddToInventory(host, out added, efficiency);
        if (entry is not null && added >= 1 && m_ShowGatherMessages)
            Message(string.Format(CultureInfo.InvariantCulture, "Gathered <color=yellow>{0}</color> x {1}", entry.ItemName, added));
        Gathered.Send(new GatherResult(entry?.ItemName, added));
        if (Health <= 0f) Deplete();
        return true;
    }

    /// <summary>One entry with probability proportional to its weight; null for an empty list.</summary>
    public LootItem? Draw()
    {
        if (m_Loot.Count == 0) return null;
        var total = 0f;
        foreach (var l in m_Loot) total += MathF.Max(l.SpawnChance, 0f);
        var pick = host.Random.Range(0f, total);
        var running = 0f;
        foreach (var l in m_Loot)
        {
            running += MathF.Max(l.SpawnChance, 0f);
            if (pick < running) return l;
        }
        // A draw of exactly the total lands on the last entry that has any weight.
        for (var i = m_Loot.Count - 1; i >= 0; i--)
            if (m_Loot[i].SpawnChance > 0f) return m_Loot[i];
        return m_Loot[^1];
    }

    private void React(Vector3 hitPoint, int particles)
    {
        if (m_HitParticles is not null)
        {
            m_HitParticles.transform.position = hitPoint;
            m_HitParticles.Emit(particles);
        }
        if (m_Visual is null) return;
        StopCoroutine(_reaction);
        _reaction = StartCoroutine(C_Shake());
    }

    private IEnumerator C_Shake()
    {
        var t = 0f;
        while (t < m_ShakeDuration)
        {
            t += Time.deltaTime;
            var fade = 1f - Mathf.Clamp01(t / m_ShakeDuration);
            var angle = MathF.Sin(t * 60f) * m_ShakeAngle * fade;
            m_Visual!.localRotation = _restRotation * Rotation.Euler(angle, 0f, angle * 0.5f);
            yield return null;
        }
        m_Visual!.localRotation = _restRotation;
        _reaction = null;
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
        StopCoroutine(_reaction);
        _reaction = m_Visual is null ? null : StartCoroutine(C_Fall());
        Invoke(nameof(Regrow), m_RegrowDelay);
        Depleted.Send();
    }

    private IEnumerator C_Fall()
    {
        if (m_FallWhenDepleted)
        {
            // Away from the blow, with a slow start and a quick end, as a trunk tips under its own weight.
            var tip = TipRotation();
            var t = 0f;
            while (t < FallDuration)
            {
                t += Time.deltaTime;
                var k = Mathf.Clamp01(t / FallDuration);
                m_Visual!.localRotation = Quaternion.Slerp(_restRotation, tip, k * k);
                yield return null;
            }
            yield return new WaitForSeconds(LieDuration);
        }
        m_Visual!.gameObject.SetActive(false);
        m_Visual.localRotation = _restRotation;
        _reaction = null;
    }

    /// <summary>The visual's local rotation lying flat on the side away from the last hit.</summary>
    private Quaternion TipRotation()
    {
        var away = transform.position - _lastHit;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = transform.forward;
        var axis = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(away));
        var parent = m_Visual!.parent;
        if (parent is not null) axis = Vector3.Normalize(parent.InverseTransformDirection(axis));
        return Quaternion.CreateFromAxisAngle(axis, MathF.PI * 0.5f) * _restRotation;
    }

    private IEnumerator C_Grow()
    {
        var t = 0f;
        while (t < m_GrowDuration)
        {
            t += Time.deltaTime;
            var k = Mathf.Clamp01(t / m_GrowDuration);
            m_Visual!.localScale = _restScale * Mathf.Lerp(SaplingScale, 1f, 1f - (1f - k) * (1f - k));
            yield return null;
        }
        m_Visual!.localScale = _restScale;
        _reaction = null;
    }

    private void Regrow()
    {
        Health = m_MaxHealth;
        if (m_Visual is not null)
        {
            StopCoroutine(_reaction);
            m_Visual.localRotation = _restRotation;
            m_Visual.gameObject.SetActive(true);
            _reaction = m_GrowDuration > 0f ? StartCoroutine(C_Grow()) : null;
        }
        m_DepletedVisual?.SetActive(false);
        if (m_Collider is not null) m_Collider.enabled = true;
        Regrown.Send();
    }

    private void Message(string text) => host.Singletons.Get<MessageDisplayer>()?.PushMessage(text);
}

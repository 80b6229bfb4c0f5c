using Emberwood.Engine.Animation;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.ai;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures;

/// <summary>
/// What happens when a creature's health reaches 0: it stops thinking and moving, collapses,
/// tells the world through its hub's Death signal and leaves its body behind, whose loot
/// container it keeps shut while the creature lives and opens to the player once it is dead.
/// </summary>
public class CreatureDeath : EntityComponent
{
    public AiBrain? m_Brain;

    public NavMeshAgent? m_Agent;

    public Animator? m_Animator;

    /// <summary>The body's container; disabled while the creature lives.</summary>
    public LootObject? m_BodyLoot;

    /// <summary>The body's collider; it shrinks to the lying body so the player can aim at it.</summary>
    public CapsuleCollider? m_Collider;

    public SoundSet m_DeathAudio = new();

    public Engine.Audio.AudioSource? m_AudioSource;

    /// <summary>Seconds a body lies before it goes; groups keep spawning, so bodies must not pile up for ever.</summary>
    public float m_BodyLifetime = 300f;

    [NonSerialized] private bool _dead;
    [NonSerialized] private double? _removeAt;
    [NonSerialized] private Engine.Timing.Coroutine? _removal;

    public bool isDead => _dead;

    protected override void Awake()
    {
        base.Awake();
        if (m_BodyLoot is not null) m_BodyLoot.enabled = false;
    }

    protected override void Start()
    {
        Entity.Health.AddChangeListener(OnChanged_Health);
        if (Entity.Health.Get() <= 0f) OnChanged_Health();
    }

    private void OnChanged_Health()
    {
        if (_dead || Entity.Health.Get() > 0f) return;
        Collapse();
        m_DeathAudio.Play(m_AudioSource);
        Entity.Death.Send();
        IBodyWatcher.Of(host)?.Died(this);
        if (m_BodyLifetime > 0f) RemoveIn(m_BodyLifetime);
    }

    // The removal is a time kept here: hidden behind the menu the body's routine stops, and it starts again when shown.
    protected override void OnEnable()
    {
        if (_removeAt is { } at) _removal = StartCoroutine(C_RemoveBody((float)Math.Max(at - Time.timeAsDouble, 0)));
    }

    private void RemoveIn(float seconds)
    {
        _removeAt = Time.timeAsDouble + seconds;
        StopCoroutine(_removal);
        _removal = StartCoroutine(C_RemoveBody(seconds));
    }

    /// <summary>
    /// A stored body back: dead at once, with no cry and no death told to the world (it was told
    /// when it died), and removed after <paramref name="lifetimeLeft"/> seconds.
    /// </summary>
    public void LieDead(float lifetimeLeft)
    {
        if (_dead) return;
        Collapse();
        Entity.Health.Set(0f);
        if (float.IsFinite(lifetimeLeft)) RemoveIn(MathF.Max(lifetimeLeft, 0f));
    }

    private void Collapse()
    {
        _dead = true;
        if (m_Brain is not null) m_Brain.enabled = false;
        if (m_Agent is not null)
        {
            m_Agent.ResetPath();
            m_Agent.enabled = false;
        }
        if (m_Animator is not null)
        {
            m_Animator.SetBool(CreatureParameters.WalkId, false);
            m_Animator.SetBool(CreatureParameters.RunId, false);
            m_Animator.SetBool(CreatureParameters.AttackId, false);
            m_Animator.SetBool(CreatureParameters.DeadId, true);
        }
        if (m_Collider is not null)
        {
            m_Collider.height = m_Collider.radius * 2f;
            m_Collider.center = new System.Numerics.Vector3(0f, m_Collider.radius, 0f);
        }
        if (m_BodyLoot is not null) m_BodyLoot.enabled = true;
    }

    /// <summary>Removes the body after its lifetime, never while the player has it open.</summary>
    private System.Collections.IEnumerator C_RemoveBody(float lifetime)
    {
        yield return new Engine.Timing.WaitForSeconds(lifetime);
        var inventory = platform.inventory.InventoryController.Of(host);
        while (m_BodyLoot is not null && inventory is not null && ReferenceEquals(inventory.OpenedLootContainer, m_BodyLoot))
            yield return new Engine.Timing.WaitForSeconds(1f);
        Destroy(gameObject);
    }
}

using System.Collections;
using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Timing;
using Emberwood.Game.platform;

namespace Emberwood.Game.player;

/// <summary>
/// Death and coming back. At health 0 the world freezes and the revive offer shows. Watching the
/// video revives the player at the revive point; declining runs the death sequence (the carried
/// items are lost through the Death broadcast, the view drops to the ground) and, after a wait,
/// puts the player at the last sleeping place or a random spawn point and gives control back.
/// </summary>
public class PlayerDeathHandler : PlayerComponent
{
    public const string SpawnPointTag = "Spawn Point";

    public GameObject? m_Camera;

    public AudioSource? m_AudioSource;

    public SoundSet m_DeathAudio = new();

    public GameObject[] m_ObjectsToDisable = [];

    public Behaviour[] m_BehavioursToDisable = [];

    public Collider[] m_CollidersToDisable = [];

    public bool m_EnableRagdoll;

    public RagdollRig? m_Ragdoll;

    public bool m_AutoRespawn = true;

    /// <summary>Seconds of game time from the death sequence to placing the player.</summary>
    public float m_RespawnDuration = 10f;

    /// <summary>Seconds of game time from placing the player to giving control back.</summary>
    public float m_RespawnBlockTime = 3f;

    private Vector3 m_CamStartPos;

    private Quaternion m_CamStartRot = Quaternion.Identity;

    /// <summary>The revive offer panel.</summary>
    public GameObject? watchVideoPanel;

    /// <summary>Where a revived player is put.</summary>
    public Transform? spawnPointOnVideo;

    /// <summary>True from the moment health reached zero until a revive or a decline.</summary>
    public bool playerDied;

    private bool HasRagdoll => m_EnableRagdoll && m_Ragdoll is not null && !m_Ragdoll.IsDestroyed;

    protected override void Awake()
    {
        base.Awake();
        if (m_EnableRagdoll && m_Ragdoll is null) Log.Error("The ragdoll option has been enabled but no ragdoll object is assigned!");
        Player.Health.AddChangeListener(OnChanged_Health);
        if (m_Camera is null) return;
        m_CamStartPos = m_Camera.transform.localPosition;
        m_CamStartRot = m_Camera.transform.localRotation;
    }

    private void OnChanged_Health()
    {
        if (!Player.Health.Is(0f)) return;
        Time.timeScale = 0f;
        playerDied = true;
        watchVideoPanel?.SetActive(true);
    }

    /// <summary>The revive, called when a rewarded video ends well; it acts only while the offer is open.</summary>
    public void OnWatchVideoYes()
    {
        if (!playerDied) return;
        Time.timeScale = 1f;
        if (spawnPointOnVideo is not null) transform.position = spawnPointOnVideo.position;
        else Log.Warning($"{this}: no revive point is set; the player is revived where they fell.");
        Player.Health.Set(100f);
        watchVideoPanel?.SetActive(false);
        playerDied = false;
    }

    /// <summary>The decline of the offer.</summary>
    public void OnWatchVideoNo()
    {
        // Only an open offer can be declined: a second press would run the death sequence twice.
        if (!playerDied) return;
        Time.timeScale = 1f;
        // The offer is over: a later rewarded video (one watched for coins, say) must not teleport
        // the player who has since respawned.
        playerDied = false;
        On_Death();

        var world = PhysicsWorld.Of(host);
        if (m_Camera is null || !world.Raycast(transform.position + Rotation.Up, -Rotation.Up, out var hit, 1.5f, LayerMask.Everything)) return;
        m_Camera.transform.position = hit.point + Rotation.Up * 0.1f;
        m_Camera.transform.rotation = Rotation.Euler(-30f, RandomFor(GameStreams.Player).Range(-180f, 180f), 0f);
    }

    /// <summary>The death sequence.</summary>
    private void On_Death()
    {
        m_DeathAudio.Play(m_AudioSource);
        if (HasRagdoll) m_Ragdoll!.TurnOn();
        SwitchDisableLists(false);
        if (m_AutoRespawn) StartCoroutine(C_Respawn());
        Player.Death.Send();
    }

    /// <summary>The respawn sequence, on game time.</summary>
    private IEnumerator C_Respawn()
    {
        yield return new WaitForSeconds(m_RespawnDuration);

        if (HasRagdoll) m_Ragdoll!.TurnOff();
        m_Camera?.transform.SetLocalPositionAndRotation(m_CamStartPos, m_CamStartRot);

        if (TryChooseRespawnPlace(out var place))
            transform.SetPositionAndRotation(place, Rotation.Euler(0f, RandomFor(GameStreams.Player).Range(-180f, 180f), 0f));

        yield return new WaitForSeconds(m_RespawnBlockTime);

        SwitchDisableLists(true);

        Player.Health.Set(100f);
        Player.Thirst.Set(100f);
        Player.Hunger.Set(100f);
        Player.Stamina.Set(100f);
        Player.Respawn.Send();
    }

    /// <summary>Switches the listed objects, components and colliders, each list in its order.</summary>
    private void SwitchDisableLists(bool on)
    {
        foreach (var o in m_ObjectsToDisable)
            if (o is not null && !o.IsDestroyed) o.SetActive(on);
        foreach (var b in m_BehavioursToDisable)
            if (b is not null && !b.IsDestroyed) b.enabled = on;
        foreach (var c in m_CollidersToDisable)
            if (c is not null && !c.IsDestroyed) c.enabled = on;
    }

    /// <summary>The last sleeping place, else a spawn point drawn with equal chance; false when there is neither.</summary>
    private bool TryChooseRespawnPlace(out Vector3 place)
    {
        place = Player.LastSleepPosition.Get();
        if (place != Vector3.Zero) return true;
        var points = host.FindGameObjectsWithTag(SpawnPointTag);
        if (points.Length == 0) return false;
        place = points[RandomFor(GameStreams.Player).Range(0, points.Length)].transform.position;
        return true;
    }
}

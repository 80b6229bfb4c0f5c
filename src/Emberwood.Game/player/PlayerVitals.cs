using Emberwood.Engine.Mathematics;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;

namespace Emberwood.Game.player;

/// <summary>
/// The player's vitals. Health regenerates through the base; stamina drains while sprinting and
/// refills after a pause; an exhausted player breathes heavily; while a game is being played thirst
/// and hunger drain and hurt once empty. Worn protection scales every hit the player takes.
/// </summary>
public class PlayerVitals : EntityVitals
{
    public float m_StaminaDepletionRate = 30f;

    public RegenSettings m_StaminaRegeneration = new(enabled: true, pause: 2f, speed: 10f);

    public SoundSet m_BreathingHeavyAudio = new();

    /// <summary>Minimum seconds between two heavy-breathing sounds.</summary>
    public float m_BreathingHeavyDuration = 11f;

    public float m_JumpStaminaTake = 15f;

    public DepletionSettings m_ThirstDepletion = new(depletionRate: 1f, damage: 3f, damagePeriod: 3f);

    public DepletionSettings m_HungerDepletion = new(depletionRate: 1f, damage: 3f, damagePeriod: 3f);

    /// <summary>How many times faster thirst falls while sprinting; 1 leaves it as at a walk.</summary>
    public float m_SprintThirstFactor = 1f;

    public bool m_SleepRestoresHealth = true;

    /// <summary>Thirst a night's sleep costs, on the 0–100 scale; the hours slept pass in a moment, so they drain here at once.</summary>
    public float m_SleepThirstCost;

    /// <summary>Hunger a night's sleep costs.</summary>
    public float m_SleepHungerCost;

    private PlayerEventHandler? m_Player;

    private float m_LastHeavyBreathTime;

    /// <summary>Copies of the hub's thirst and hunger for saving, refreshed while the clock runs.</summary>
    public float thirst;

    public float hunger;

    /// <summary>The thirst-and-hunger clock: they drain, and the copies refresh, only while it is on.</summary>
    public bool startPlayerVitals;

    /// <summary>While set no hit lands (photo mode: the game stands still and the player is not there to defend).</summary>
    public bool m_Unhurt;

    public PlayerEventHandler Player =>
        m_Player ??= GetComponentInParent<PlayerEventHandler>()
            ?? throw new InvalidOperationException($"{this} has no PlayerEventHandler on its object or its parents.");

    protected override void Start()
    {
        base.Start();
        Player.Run.AddStartTryer(TryStart_Run);
        Player.Jump.AddStartListener(OnStart_Jump);
        if (m_SleepRestoresHealth) Player.Sleep.AddStopListener(OnStop_Sleep);
        Player.Sleep.AddStopListener(OnStop_SleepCost);
    }

    /// <summary>The vitals step.</summary>
    protected override void Update()
    {
        base.Update();
        var now = Time.time;
        var dt = Time.deltaTime;
        var player = Player;

        if (player.Run.Active)
        {
            m_StaminaRegeneration.Pause(now);
            ChangeStamina(-m_StaminaDepletionRate * dt);
        }
        else if (m_StaminaRegeneration.CanRegenerate(now) && player.Stamina.Get() < 100f)
            ChangeStamina(m_StaminaRegeneration.RegenDelta(dt));

        if (!m_StaminaRegeneration.CanRegenerate(now) && player.Stamina.Get() == 0f
            && now - m_LastHeavyBreathTime > m_BreathingHeavyDuration)
        {
            m_LastHeavyBreathTime = now;
            m_BreathingHeavyAudio.Play(m_AudioSource);
        }

        if (!startPlayerVitals) return;
        Drain(player.Thirst, m_ThirstDepletion, now, player.Run.Active ? dt * m_SprintThirstFactor : dt);
        thirst = player.Thirst.Get();
        hunger = player.Hunger.Get();
        Drain(player.Hunger, m_HungerDepletion, now, dt);
    }

    /// <summary>Worn protection scales the change before the generic rules decide it.</summary>
    protected override bool Try_ChangeHealth(HealthChange healthEventData)
    {
        if (m_Unhurt && healthEventData.Delta < 0f) return false;
        // Protection only softens hits: healing (sleep, bandages, regeneration) is not cut by armour,
        // and a total above 100 % does not turn hits into healing.
        if (healthEventData.Delta < 0f)
            healthEventData.Delta *= 1f - Mathf.Clamp(Player.Defense.Get(), 0, 100) / 100f;
        return base.Try_ChangeHealth(healthEventData);
    }

    /// <summary>Applies the thirst and hunger the save component holds and starts the clock.</summary>
    public void setSavedVitals()
    {
        var saved = ISavedVitals.Of(host)?.playerVitalsToSave;
        if (saved is null || saved.Length < 2)
            Log.Warning("setSavedVitals: there are no saved vitals to apply; thirst and hunger keep their values.");
        else
        {
            Player.Thirst.Set(Saved(saved[0], "thirst"));
            Player.Hunger.Set(Saved(saved[1], "hunger"));
        }
        startPlayerVitals = true;
    }

    private float Saved(float value, string what)
    {
        if (float.IsFinite(value)) return Mathf.Clamp(value, 0f, 100f);
        Log.Warning($"setSavedVitals: the saved {what} is {value}; it starts full instead.");
        return 100f;
    }

    private void ChangeStamina(float delta) => Player.Stamina.Set(Mathf.Clamp(Player.Stamina.Get() + delta, 0f, 100f));

    private bool TryStart_Run()
    {
        m_StaminaRegeneration.Pause(Time.time);
        return Player.Stamina.Get() > 0f;
    }

    private void OnStart_Jump() => ChangeStamina(-m_JumpStaminaTake);

    private void OnStop_Sleep() => Player.ChangeHealth.Try(new HealthChange(100f));

    // Only a running game pays: the story's and the menu's sleeps (vitals stopped) cost nothing.
    private void OnStop_SleepCost()
    {
        if (!startPlayerVitals) return;
        Player.Thirst.Set(Mathf.Clamp(Player.Thirst.Get() - m_SleepThirstCost, 0f, 100f));
        Player.Hunger.Set(Mathf.Clamp(Player.Hunger.Get() - m_SleepHungerCost, 0f, 100f));
        thirst = Player.Thirst.Get();
        hunger = Player.Hunger.Get();
    }

    private void Drain(ObservableValue<float> vital, DepletionSettings s, float now, float dt)
    {
        vital.Set(Mathf.Clamp(vital.Get() - s.m_DepletionRate * dt, 0f, 100f));
        if (vital.Get() != 0f || !(now - s.m_LastDamageTime > s.m_DamagePeriod)) return;
        s.m_LastDamageTime = now;
        Player.ChangeHealth.Try(new HealthChange(-s.m_Damage));
    }
}

using Emberwood.Engine.Hosting;
using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Replays;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;
using Emberwood.Game.player;

namespace Emberwood.Game.persistence;

/// <summary>
/// The scene's clock: turns the time of day t (0 ≤ t &lt; 1, 0 midnight, 0.5 noon) into sunlight,
/// moonlight, fog and sky, announces day and night, counts the days at 13:00 ("Day N" on the HUD,
/// "dayCount" in the preferences), and can be stopped (the menu) and reset (a new game).
/// </summary>
public class TimeOfDay : Behaviour, IHashedState
{
    /// <summary>The game's one <see cref="TimeOfDay"/>, or null while it has none.</summary>
    public static TimeOfDay? Of(GameHost host) => host.Singletons.Get<TimeOfDay>();

    public void AddToHash(StateHasher hash)
    {
        hash.Add(m_NormalizedTime);
        hash.Add(dayCount);
        hash.Add(m_StopTime);
    }

    public const string MissingLightsError = "The moon or sun are not assigned in the inspector! please assign them and restart the game.";

    /// <summary>Day or night; listeners hear each change.</summary>
    public readonly ObservableValue<TimeOfDayState> State = new(TimeOfDayState.Day);

    public Light? m_Sun;

    public Light? m_Moon;

    /// <summary>While set, the clock does not advance (lights, fog and sky are still applied).</summary>
    public bool m_StopTime;

    /// <summary>Hour of day 0–23; set in the scene, it is the starting hour.</summary>
    public int m_CurrentHour = 6;

    /// <summary>Length of one full day in seconds of game time.</summary>
    public int m_DayDuration = 900;

    /// <summary>Axis (scaled by the angle) the sun and moon turn about.</summary>
    public Vector3 m_RotationAxis = new(1f, 0f, 0f);

    public FogMode m_FogMode = FogMode.ExponentialSquared;

    public AnimationCurve m_FogIntensity = AnimationCurve.PiecewiseLinear((0f, 0.03f), (0.25f, 0.02f), (0.5f, 0.008f), (0.75f, 0.02f), (1f, 0.03f));

    public Gradient m_FogColor = new(
        (0f, new Color(0.04f, 0.05f, 0.09f)), (0.25f, new Color(0.55f, 0.45f, 0.4f)), (0.5f, new Color(0.62f, 0.68f, 0.72f)),
        (0.75f, new Color(0.55f, 0.4f, 0.32f)), (1f, new Color(0.04f, 0.05f, 0.09f)));

    public AnimationCurve m_SunIntensity = AnimationCurve.PiecewiseLinear((0f, 0f), (0.24f, 0f), (0.3f, 0.8f), (0.5f, 1.1f), (0.7f, 0.8f), (0.76f, 0f), (1f, 0f));

    public Gradient m_SunColor = new(
        (0.25f, new Color(1f, 0.55f, 0.3f)), (0.35f, new Color(1f, 0.92f, 0.8f)), (0.65f, new Color(1f, 0.92f, 0.8f)), (0.75f, new Color(1f, 0.5f, 0.25f)));

    public AnimationCurve m_MoonIntensity = AnimationCurve.PiecewiseLinear((0f, 0.3f), (0.24f, 0.25f), (0.27f, 0f), (0.73f, 0f), (0.76f, 0.25f), (1f, 0.3f));

    public Gradient m_MoonColor = Gradient.Constant(new Color(0.55f, 0.62f, 0.85f));

    /// <summary>Sky material with a float parameter "_Blend"; optional.</summary>
    public Material? m_Skybox;

    public AnimationCurve m_SkyboxBlend = AnimationCurve.PiecewiseLinear((0f, 1f), (0.22f, 1f), (0.3f, 0f), (0.7f, 0f), (0.78f, 1f), (1f, 1f));

    public TimeOfDayState m_InternalState;

    public Transform? m_SunTransform;

    public Transform? m_MoonTransform;

    public float m_NormalizedTime;

    public float m_TimeIncrement;

    public int dayCount;

    /// <summary>Latch: today's day has been counted.</summary>
    public bool found;

    /// <summary>HUD label showing the day, for example "Day 3".</summary>
    public Text? dayCountText;

    private RenderSettings? _render;
    private GameClock? _clock;
    private double _setTimeScheduledAt = double.NaN;
    private float _lookTime = float.NaN;

    /// <summary>
    /// The time of day the sky, the lights and the fog show: the clock's own, unless a look is held
    /// (photo mode). A held look changes nothing the game reads: day and night, the day count and
    /// the stored game follow the clock.
    /// </summary>
    public float LookTime => float.IsNaN(_lookTime) ? m_NormalizedTime : _lookTime;

    /// <summary>Shows the world at another time of day (wrapped into 0–1) without moving the clock; NaN lets the clock show again.</summary>
    public void HoldLook(float t)
    {
        _lookTime = float.IsNaN(t) ? float.NaN : t - MathF.Floor(t);
        // At once, so a picture taken this frame already shows it.
        if (_render is not null) ApplyLook(LookTime);
    }

    /// <summary>t, 0 ≤ t &lt; 1. A set wraps the value into that range (not-a-number becomes 0) and derives the hour.</summary>
    public float NormalizedTime
    {
        get => m_NormalizedTime;
        set
        {
            var t = value - MathF.Floor(value);
            if (!(t >= 0f && t < 1f)) t = 0f; // NaN, infinities, and a tiny negative that rounds up to 1
            m_NormalizedTime = t;
            m_CurrentHour = (int)(t * 24f);
        }
    }

    /// <summary>The running game's clock, or null while it has none.</summary>
    public static TimeOfDay? Instance => GameHost.Current is { } host ? Of(host) : null;

    protected override void Awake()
    {
        // Registered even when the lights are missing: callers may still read and set the time.
        if (TimeOfDay.Of(host) is null) host.Singletons.Set(this);
        if (m_Sun is null || m_Moon is null)
        {
            Log.Error(MissingLightsError);
            enabled = false;
            return;
        }
        m_SunTransform = m_Sun.transform;
        m_MoonTransform = m_Moon.transform;
        m_NormalizedTime = m_CurrentHour / 24f;
        m_TimeIncrement = 1f / m_DayDuration;
        _render = RenderWorld.Of(host).settings;
        _clock = GameClock.Of(host);
        _render.fogMode = m_FogMode;
        m_InternalState = StateAt(m_NormalizedTime);
        State.Set(m_InternalState);
        dayCount = Prefs.GetInt(PrefKeys.DayCount, 0);
        ShowDay();
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);

    protected override void Update()
    {
        if (!m_StopTime) NormalizedTime = m_NormalizedTime + Time.deltaTime * m_TimeIncrement;
        var t = m_NormalizedTime;
        m_CurrentHour = (int)(t * 24f);

        // One count check 0.2 s after every frame. While the game is frozen the clock of timed
        // calls stands still too, and all calls made then would run together at one instant: one
        // of them does the same, and the queue does not grow through a long pause.
        var now = Time.timeAsDouble;
        if (now != _setTimeScheduledAt)
        {
            _setTimeScheduledAt = now;
            Invoke(nameof(setTime), 0.2f);
        }

        ApplyLook(LookTime);

        var state = StateAt(t);
        if (state != m_InternalState) State.Set(state);
        m_InternalState = state;

        _clock!.NormalizedTime = t;
    }

    private void ApplyLook(float look)
    {
        var render = _render!;
        render.ambientIntensity = Mathf.Clamp01(m_Sun!.intensity);
        render.fogDensity = m_FogIntensity.Evaluate(look);
        render.fogColor = m_FogColor.Evaluate(look);

        var angle = look * 360f - 90f;
        m_SunTransform!.rotation = Rotation.Euler(m_RotationAxis * angle);
        ApplyLight(m_Sun, m_SunIntensity.Evaluate(look), m_SunColor.Evaluate(look));
        m_MoonTransform!.rotation = Rotation.Euler(-m_RotationAxis * angle);
        ApplyLight(m_Moon!, m_MoonIntensity.Evaluate(look), m_MoonColor.Evaluate(look));

        m_Skybox?.SetFloat("_Blend", m_SkyboxBlend.Evaluate(look));
        _clock!.LookTime = look;
    }

    /// <summary>Counts the day the first time it sees hour 13; the latch opens again at hour 15.</summary>
    public void setTime()
    {
        if (m_CurrentHour == 13 && !found)
        {
            dayCount += 1;
            Prefs.SetInt(PrefKeys.DayCount, dayCount);
            ShowDay();
            found = true;
        }
        if (m_CurrentHour == 15) found = false;
    }

    /// <summary>Day 0 at midnight. The stored "dayCount" is left as it is; the latch too.</summary>
    public void resetTime()
    {
        dayCount = 0;
        NormalizedTime = 0f;
        m_CurrentHour = 0;
        m_NormalizedTime = 0f;
        ShowDay();
    }

    private void ShowDay()
    {
        // A missing label must not stop the count: the latch is set after this.
        if (dayCountText is not null) dayCountText.text = "Day " + dayCount.ToString(CultureInfo.InvariantCulture);
    }

    private static TimeOfDayState StateAt(float t) => t > 0.25f && t < 0.75f ? TimeOfDayState.Day : TimeOfDayState.Night;

    private static void ApplyLight(Light light, float intensity, Color color)
    {
        light.intensity = intensity;
        light.color = color;
        light.enabled = intensity > 0f;
    }
}

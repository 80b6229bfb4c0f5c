using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.scenes;

/// <summary>
/// Day and night for the demonstration scene: sun and moon turn about the X axis, their light,
/// the ambient light, the fog and the sky's "_Blend" follow the hour.
/// </summary>
public sealed class DemoDayCycle : Behaviour
{
    public Light? sun;
    public Light? moon;
    public Material? sky;

    /// <summary>Hour of day, 0–24.</summary>
    public float hour = 17f;

    /// <summary>Real seconds for a whole day.</summary>
    public float dayLength = 240f;

    /// <summary>Holds the hour still.</summary>
    public bool hold;

    /// <summary>A fire's light: strong at night, faint against daylight.</summary>
    public Light? fireLight;

    /// <summary>Shows the hour, when set.</summary>
    public Emberwood.Engine.UI.Text? clockText;

    private int _shownMinute = -1;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (!hold) hour = (hour + Time.deltaTime * 24f / dayLength) % 24f;
        Apply();
    }

    private void Apply()
    {
        var t = hour / 24f;
        var elevation = MathF.Sin((t - 0.25f) * MathF.Tau);
        var day = Mathf.Clamp01(elevation * 2.5f + 0.3f);
        var settings = RenderWorld.Of(host).settings;
        if (sun is not null)
        {
            sun.transform.rotation = Rotation.Euler(t * 360f - 90f, 35f, 0f);
            sun.intensity = Mathf.Clamp01(elevation * 2f + 0.15f) * 1.05f;
            sun.color = Color.Lerp(new Color(1f, 0.55f, 0.3f), new Color(1f, 0.96f, 0.88f), Mathf.Clamp01(elevation * 2.5f));
            sun.enabled = sun.intensity > 0f;
        }
        if (moon is not null)
        {
            moon.transform.rotation = Rotation.Euler(t * 360f + 90f, 35f, 0f);
            moon.intensity = Mathf.Clamp01(-elevation * 2f + 0.1f) * 0.28f;
            moon.color = new Color(0.6f, 0.7f, 1f);
            moon.enabled = moon.intensity > 0f;
        }
        var dusk = Mathf.Clamp01(1f - MathF.Abs(elevation) * 4f);
        var fogDay = new Color(0.64f, 0.73f, 0.8f);
        var fogNight = new Color(0.035f, 0.045f, 0.08f);
        var fogDusk = new Color(0.75f, 0.52f, 0.38f);
        settings.fog = true;
        settings.fogMode = FogMode.ExponentialSquared;
        settings.fogColor = Color.Lerp(Color.Lerp(fogNight, fogDay, day), fogDusk, dusk * 0.6f);
        settings.fogDensity = 0.014f + (1f - day) * 0.008f;
        settings.ambientLight = Color.Lerp(new Color(0.07f, 0.09f, 0.16f), new Color(0.42f, 0.46f, 0.5f), day);
        settings.ambientIntensity = 1f;
        if (fireLight is not null) fireLight.intensity = Mathf.Lerp(2.2f, 0.5f, day);
        sky?.SetFloat("_Blend", 1f - day);
        settings.skybox = sky;
        var minute = (int)(hour * 60f) % (24 * 60);
        if (clockText is not null && minute != _shownMinute)
        {
            // A new string only when the shown minute changes, not every frame.
            _shownMinute = minute;
            clockText.text = $"{minute / 60:00}:{minute % 60:00}" + (hold ? "  (held)" : "");
        }
    }
}

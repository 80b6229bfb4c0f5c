using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.persistence;

namespace Emberwood.Game.world;

/// <summary>
/// What the day clock leaves to the scene: the colour of the ambient light (sky blue by day, warm
/// at sunset, the night sky's faint blue glow that stays when the sun's share is gone) and the
/// sky's horizon, which reddens round sunrise and sunset.
/// </summary>
public sealed class DayLook : Behaviour
{
    public TimeOfDay? clock;
    public Material? sky;

    public Gradient ambient = new(
        (0.2f, new Color(0.3f, 0.34f, 0.5f)), (0.27f, new Color(0.62f, 0.5f, 0.46f)), (0.36f, new Color(0.42f, 0.46f, 0.53f)),
        (0.64f, new Color(0.42f, 0.46f, 0.53f)), (0.72f, new Color(0.66f, 0.48f, 0.4f)), (0.8f, new Color(0.3f, 0.34f, 0.5f)));

    public Gradient nightGlow = new(
        (0.2f, new Color(0.1f, 0.13f, 0.24f)), (0.3f, new Color(0f, 0f, 0f)), (0.7f, new Color(0f, 0f, 0f)), (0.8f, new Color(0.1f, 0.13f, 0.24f)));

    public Gradient horizon = new(
        (0.22f, new Color(0.55f, 0.42f, 0.5f)), (0.27f, new Color(0.98f, 0.62f, 0.42f)), (0.34f, new Color(0.72f, 0.8f, 0.9f)),
        (0.64f, new Color(0.72f, 0.8f, 0.9f)), (0.7f, new Color(0.98f, 0.66f, 0.42f)), (0.745f, new Color(0.95f, 0.45f, 0.3f)), (0.79f, new Color(0.4f, 0.3f, 0.42f)));

    public Gradient zenith = new(
        (0.24f, new Color(0.22f, 0.3f, 0.55f)), (0.34f, new Color(0.25f, 0.48f, 0.85f)), (0.64f, new Color(0.25f, 0.48f, 0.85f)),
        (0.72f, new Color(0.3f, 0.4f, 0.7f)), (0.77f, new Color(0.2f, 0.22f, 0.45f)));

    /// <summary>The time of day the clock starts at (its own start is a whole hour); below 0 leaves it.</summary>
    public float startTime = -1f;

    private RenderSettings? _settings;

    // After the clock's own update, so both describe the same moment.
    protected override void LateUpdate() => Apply();

    protected override void Start()
    {
        _settings = RenderWorld.Of(host).settings;
        if (clock is not null && startTime >= 0f) clock.NormalizedTime = startTime;
        Apply();
    }

    private void Apply()
    {
        if (clock is null) return;
        _settings ??= RenderWorld.Of(host).settings;
        var t = clock.LookTime;
        _settings.ambientLight = ambient.Evaluate(t);
        _settings.ambientSkyGlow = nightGlow.Evaluate(t);
        _settings.fog = true;
        if (sky is null) return;
        sky.SetColor("_DayHorizon", horizon.Evaluate(t));
        sky.SetColor("_DayZenith", zenith.Evaluate(t));
        _settings.skybox = sky;
    }
}

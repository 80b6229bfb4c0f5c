/*
 * Creates the forest's two lights, its sky material and the clock object that drives them, and
 * returns the clock. Build hands the same clock and sky to DayLook, so both components work on
 * shared objects. Curve and gradient keys are fractions of a day: 0 and 1 are midnight, 0.5 is
 * noon.
 */
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.persistence;

namespace Emberwood.Game.world;

/// <summary>The sun, the moon, the sky and the day clock that turns them, tuned for the forest's look.</summary>
internal static class ForestSky
{
    public static TimeOfDay Build(Scene scene, ForestWorldOptions options, int daySeconds, out Material sky)
    {
        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        var moon = scene.CreateObject("Moon").AddComponent<Light>();
        sky = new Material("Sky", ShaderKind.Sky);
        // Deep blue night overhead, a little lighter at the horizon where the moonlight scatters.
        sky.SetColor("_NightZenith", new Color(0.012f, 0.02f, 0.055f));
        sky.SetColor("_NightHorizon", new Color(0.06f, 0.085f, 0.16f));

        var o = scene.CreateObject("Day Clock");
        // The object stays inactive until both components have their references and curves, and is
        // switched on as the last step.
        o.SetActive(false);
        var clock = o.AddComponent<TimeOfDay>();
        clock.m_Sun = sun;
        clock.m_Moon = moon;
        clock.m_Skybox = sky;
        // The cast drops any part of an hour, while DayLook's startTime keeps it: 18.5 gives 18
        // here and about 0.77 there.
        clock.m_CurrentHour = (int)options.startHour;
        clock.m_DayDuration = daySeconds;
        // Low sun keeps its light longer than a plain ramp, so evening and morning read warm, not grey.
        clock.m_SunIntensity = AnimationCurve.PiecewiseLinear((0f, 0f), (0.235f, 0f), (0.27f, 0.55f), (0.33f, 0.85f), (0.5f, 0.95f), (0.67f, 0.85f), (0.73f, 0.55f), (0.765f, 0f), (1f, 0f));
        // Keys need only span 0.24 to 0.76, since the sun's intensity is zero up to 0.235 and from
        // 0.765.
        clock.m_SunColor = new Gradient(
            (0.24f, new Color(1f, 0.45f, 0.25f)), (0.3f, new Color(1f, 0.72f, 0.5f)), (0.38f, new Color(1f, 0.94f, 0.84f)),
            (0.62f, new Color(1f, 0.94f, 0.84f)), (0.69f, new Color(1f, 0.72f, 0.45f)), (0.76f, new Color(1f, 0.42f, 0.2f)));
        // Overlaps the sun's ramp so dawn and dusk are not black: at 0.25 (six o'clock) the moon
        // gives about 0.14 and the sun 0.24.
        clock.m_MoonIntensity = AnimationCurve.PiecewiseLinear((0f, 0.42f), (0.22f, 0.36f), (0.27f, 0f), (0.73f, 0f), (0.78f, 0.36f), (1f, 0.42f));
        clock.m_MoonColor = Gradient.Constant(new Color(0.5f, 0.62f, 0.95f));
        // First and last keys match, here and in the fog colour, so nothing jumps at midnight.
        clock.m_FogIntensity = AnimationCurve.PiecewiseLinear((0f, 0.026f), (0.25f, 0.024f), (0.35f, 0.015f), (0.5f, 0.013f), (0.68f, 0.015f), (0.75f, 0.02f), (1f, 0.026f));
        clock.m_FogColor = new Gradient(
            (0f, new Color(0.035f, 0.05f, 0.1f)), (0.21f, new Color(0.05f, 0.07f, 0.13f)), (0.26f, new Color(0.62f, 0.5f, 0.46f)), (0.34f, new Color(0.66f, 0.72f, 0.76f)),
            (0.5f, new Color(0.66f, 0.74f, 0.8f)), (0.66f, new Color(0.7f, 0.66f, 0.6f)), (0.72f, new Color(0.8f, 0.52f, 0.36f)), (0.78f, new Color(0.12f, 0.1f, 0.16f)),
            (0.83f, new Color(0.04f, 0.055f, 0.11f)), (1f, new Color(0.035f, 0.05f, 0.1f)));
        clock.m_SkyboxBlend = AnimationCurve.PiecewiseLinear((0f, 1f), (0.21f, 1f), (0.28f, 0f), (0.72f, 0f), (0.79f, 1f), (1f, 1f));
        clock.m_StopTime = options.holdClock;
        var look = o.AddComponent<DayLook>();
        look.clock = clock;
        look.sky = sky;
        look.startTime = options.startHour / 24f;
        o.SetActive(true);
        return clock;
    }
}

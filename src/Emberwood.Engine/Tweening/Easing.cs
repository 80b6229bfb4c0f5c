namespace Emberwood.Engine.Tweening;

/// <summary>Easing curves: progress 0–1 in, eased progress out, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t <= 0f ? 0f : t >= 1f ? 1f
                : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f,
            _ => t,
        };
    }

    /// <summary>
    /// A decaying shake about rest: 0 at both ends, swinging out to about 0.6 of the amplitude early
    /// and settling, three swings over the run.
    /// </summary>
    public static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        const float period = 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * 2f * MathF.PI / period);
    }
}

using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>The lighting environment of a running game: ambient light, fog and the sky.</summary>
public sealed class RenderSettings
{
    public Color ambientLight { get; set; } = new(0.35f, 0.38f, 0.42f);

    /// <summary>Scales <see cref="ambientLight"/>; the day clock drives it from the sun.</summary>
    public float ambientIntensity { get; set; } = 1f;

    /// <summary>
    /// Ambient light that <see cref="ambientIntensity"/> does not scale: the glow of the night sky,
    /// which stays when the clock has turned the sun's share of the ambient down to nothing.
    /// </summary>
    public Color ambientSkyGlow { get; set; } = Color.black;

    /// <summary>
    /// The layers whose renderers cast the sun's and the moon's shadows, whichever cameras draw
    /// them: the player's body casts though the view camera leaves it out, the hands do not.
    /// </summary>
    public int shadowCasterMask { get; set; } = ~0;

    public bool fog { get; set; }

    public FogMode fogMode { get; set; } = FogMode.ExponentialSquared;

    public float fogDensity { get; set; } = 0.01f;

    public Color fogColor { get; set; } = new(0.5f, 0.55f, 0.6f);

    public float fogStartDistance { get; set; }

    public float fogEndDistance { get; set; } = 300f;

    /// <summary>The sky drawn behind cameras that clear to the skybox; "_Blend" 0 is day, 1 is night.</summary>
    public Material? skybox { get; set; }

    /// <summary>
    /// Distance beyond which fog hides everything (fog factor under 1/255), or infinity without fog.
    /// The renderer culls there, so dense fog also makes drawing cheaper.
    /// </summary>
    public float FogVisibleDistance()
    {
        if (!fog) return float.PositiveInfinity;
        const float hidden = 5.54f; // -ln(1/255)
        return fogMode switch
        {
            FogMode.Linear => fogEndDistance > fogStartDistance ? fogEndDistance : float.PositiveInfinity,
            FogMode.Exponential => fogDensity > 0f ? hidden / fogDensity : float.PositiveInfinity,
            _ => fogDensity > 0f ? MathF.Sqrt(hidden) / fogDensity : float.PositiveInfinity,
        };
    }

    /// <summary>How much of a surface at this distance shows through the fog (1 = clear), as the shader computes it.</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 1f;
        return fogMode switch
        {
            FogMode.Linear => fogEndDistance > fogStartDistance ? Mathf.Clamp01((fogEndDistance - distance) / (fogEndDistance - fogStartDistance)) : 1f,
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
    }
}

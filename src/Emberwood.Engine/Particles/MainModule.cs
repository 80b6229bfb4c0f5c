using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Particles;

/// <summary>A particle system's main settings: its cycle and how each particle starts out.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission ends with the first cycle.</summary>
    public bool loop = true;

    public bool playOnAwake = true;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxCurve startLifetime = 5f;

    /// <summary>Metres per second at birth, along the shape's direction.</summary>
    public MinMaxCurve startSpeed = 5f;

    /// <summary>Billboard width in metres.</summary>
    public MinMaxCurve startSize = 1f;

    /// <summary>Billboard roll in degrees.</summary>
    public MinMaxCurve startRotation = 0f;

    public MinMaxGradient startColor = Color.white;

    /// <summary>Share of the world's gravity that pulls the particles (negative makes them rise).</summary>
    public MinMaxCurve gravityModifier = 0f;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Speed of the system's clock: 2 plays it twice as fast.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Run on real time, so the effect plays while the game is frozen (menus).</summary>
    public bool useUnscaledTime;

    /// <summary>Particles alive at once, at most; emission waits while the system is full.</summary>
    public int maxParticles = 1000;

    /// <summary>Seed of the system's own random source; 0 takes one from the game's.</summary>
    public int randomSeed;

    /// <summary>The scale of the start lifetime: with a constant, the lifetime; with two, the longer one.</summary>
    public float startLifetimeMultiplier
    {
        get => startLifetime.multiplier;
        set => startLifetime.multiplier = value;
    }
}

namespace Emberwood.Engine.Particles;

/// <summary>How many particles a system gives off: a steady rate and timed bursts. Switched off, it gives none.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second (a curve runs over the system's cycle).</summary>
    public MinMaxCurve rateOverTime = 10f;

    public Burst[] bursts = [];

    public void SetBursts(params Burst[] value) => bursts = value ?? [];
}

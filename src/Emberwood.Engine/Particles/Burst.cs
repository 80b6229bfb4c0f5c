namespace Emberwood.Engine.Particles;

/// <summary>
/// A number of particles at once, at a time into the system's cycle, repeated cycleCount times
/// (0: every interval for as long as the cycle lasts) with a chance of firing each time.
/// </summary>
[Serializable]
public struct Burst
{
    public float time;
    public int minCount;
    public int maxCount;
    public int cycleCount;
    public float repeatInterval;
    public float probability;

    public Burst(float time, int count) : this(time, count, count) { }

    public Burst(float time, int minCount, int maxCount, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }
}

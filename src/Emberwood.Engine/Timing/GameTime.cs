namespace Emberwood.Engine.Timing;

/// <summary>The clocks of one running game. Game time is scaled and stands still at a time scale of 0.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _deltaTime;

    /// <summary>The longest unscaled step a frame may take; a long stall does not become a huge jump.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : _deltaTime;

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since the game started.</summary>
    public float time => (float)timeAsDouble;

    public double timeAsDouble { get; private set; }

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public double unscaledTimeAsDouble { get; private set; }

    public float realtimeSinceStartup => unscaledTime;

    public float fixedTime => (float)fixedTimeAsDouble;

    public double fixedTimeAsDouble { get; private set; }

    public int frameCount { get; private set; }

    public bool inFixedTimeStep { get; internal set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal double FixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        if (unscaledDelta > maximumDeltaTime) unscaledDelta = maximumDeltaTime;
        unscaledDeltaTime = unscaledDelta;
        unscaledTimeAsDouble += unscaledDelta;
        _deltaTime = unscaledDelta * _timeScale;
        timeAsDouble += _deltaTime;
        FixedAccumulator += _deltaTime;
        frameCount++;
    }

    internal void AdvanceFixed() => fixedTimeAsDouble += fixedDeltaTime;
}

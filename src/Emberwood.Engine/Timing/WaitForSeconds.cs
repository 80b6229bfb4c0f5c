namespace Emberwood.Engine.Timing;

/// <summary>Waits a number of seconds of game time; holds no state, so one instance can be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

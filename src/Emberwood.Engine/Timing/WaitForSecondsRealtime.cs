namespace Emberwood.Engine.Timing;

/// <summary>Waits a number of real seconds, also while the game is frozen.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

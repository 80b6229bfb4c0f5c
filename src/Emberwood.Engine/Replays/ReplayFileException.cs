namespace Emberwood.Engine.Replays;

/// <summary>A replay file that cannot be played: damaged, not a replay, or from another build. The message says which, for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

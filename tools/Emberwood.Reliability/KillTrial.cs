namespace Emberwood.Reliability;

/// <summary>
/// One kill: when it came, how many saves the game finished before it, and what was wrong after it
/// (null: nothing); <paramref name="KeptBackup"/> when it came while a new game kept the game it
/// replaced as the backup.
/// </summary>
public sealed record KillTrial(int Index, int DelayMs, KillMoment Moment, int Saves, string? Problem, bool Corrupt, bool KeptBackup = false);

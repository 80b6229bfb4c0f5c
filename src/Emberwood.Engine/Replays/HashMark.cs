namespace Emberwood.Engine.Replays;

/// <summary>The state hash taken after frame <see cref="Frame"/> (counted from 0): one a second of play.</summary>
public readonly record struct HashMark(int Frame, ulong Hash);

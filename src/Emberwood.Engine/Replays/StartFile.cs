namespace Emberwood.Engine.Replays;

/// <summary>A file of the data folder as the run found it (the stored game, the settings), embedded so the replay starts where the run did.</summary>
public sealed record StartFile(string Name, byte[] Bytes);

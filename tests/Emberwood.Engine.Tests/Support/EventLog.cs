namespace Emberwood.Engine.Tests.Support;

/// <summary>What the probes of one game saw, in order. Lives in the game's singletons so parallel tests never share it.</summary>
public sealed class EventLog
{
    public List<string> Events { get; } = new();

    public void Add(string e) => Events.Add(e);

    public int Count(string e) => Events.Count(x => x == e);

    public int IndexOf(string e) => Events.IndexOf(e);

    public void Clear() => Events.Clear();
}

using Emberwood.Engine.Input;

namespace Emberwood.Engine.Hosting;

/// <summary>
/// The handlers for a frame's <see cref="InputAct"/>s, by name, run right after the input is read,
/// before anything of the frame; an act no handler knows is a warning in the log and does nothing.
/// </summary>
public sealed class InputActs
{
    private readonly Dictionary<string, Action<GameHost, InputAct>> _handlers = new(StringComparer.Ordinal);

    /// <summary>Sets the handler for acts of the name (a scene built again sets its own over the old one).</summary>
    public void Register(string name, Action<GameHost, InputAct> handler) => _handlers[name] = handler;

    internal void Run(GameHost host, IReadOnlyList<InputAct> acts)
    {
        for (var i = 0; i < acts.Count; i++)
        {
            var act = acts[i];
            if (_handlers.TryGetValue(act.Name, out var handler)) handler(host, act);
            else host.Log.Warning($"An input act '{act.Name}' came, which nothing in this game knows; it did nothing.");
        }
    }
}

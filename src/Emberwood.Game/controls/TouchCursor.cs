using Emberwood.Engine.Hosting;

namespace Emberwood.Game.controls;

/// <summary>The touch index being dispatched right now, one per game.</summary>
public sealed class TouchCursor : IEngineSystem
{
    public int index;

    public static TouchCursor Of(GameHost host) => host.GetOrAddSystem(static _ => new TouchCursor());
}

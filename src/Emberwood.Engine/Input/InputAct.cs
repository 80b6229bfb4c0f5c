using System.Numerics;

namespace Emberwood.Engine.Input;

/// <summary>
/// A scripted player's act that no key or pointer can make (put the body beside a far thing, a
/// fatal fall): it comes with a frame's input, so a replay holds and repeats it. Only scripts and
/// replays make them; the window's input never does. Run by the handler the game registers under
/// its name (<see cref="Hosting.InputActs"/>).
/// </summary>
public readonly record struct InputAct(string Name, string Text, Vector4 Values)
{
    /// <summary>Bytes of UTF-8 a name or a text may take (a replay stores both).</summary>
    public const int MaxTextBytes = 64;

    /// <summary>Acts one frame may carry.</summary>
    public const int MaxPerFrame = 4;
}

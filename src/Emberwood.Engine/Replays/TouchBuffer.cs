using System.Runtime.CompilerServices;
using Emberwood.Engine.Input;

namespace Emberwood.Engine.Replays;

/// <summary>A frame's fingers, held inline so a recorded frame is plain data with no array of its own.</summary>
[InlineArray(InputState.MaxTouches)]
public struct TouchBuffer
{
    private Touch _first;
}

using System.Runtime.CompilerServices;
using Emberwood.Engine.Input;

namespace Emberwood.Engine.Replays;

/// <summary>A frame's controller axes, inline.</summary>
[InlineArray((int)PadAxis.Count)]
public struct PadAxisBuffer
{
    private float _first;
}

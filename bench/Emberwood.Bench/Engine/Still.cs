using Emberwood.Engine.Core;

namespace Emberwood.Bench.Engine;

/// <summary>A component with no per-frame step: scenery, settings holders, colliders' data.</summary>
public sealed class Still : Behaviour
{
    public int woken;

    protected internal override void Awake() => woken++;
}

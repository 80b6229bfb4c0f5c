using Emberwood.Engine.Core;

namespace Emberwood.Bench.Engine;

/// <summary>A component with a small per-frame job, the shape of most game behaviours.</summary>
public sealed class Spinner : Behaviour
{
    public float angle;

    protected internal override void Update() => angle += 90f * host.Time.deltaTime;
}

using Emberwood.Engine.Core;

namespace Emberwood.Engine.Tests.Support;

/// <summary>A behaviour that takes part in no per-frame phase.</summary>
public sealed class Quiet : Behaviour
{
    public int awakes;

    protected internal override void Awake() => awakes++;
}

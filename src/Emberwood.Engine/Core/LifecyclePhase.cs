namespace Emberwood.Engine.Core;

/// <summary>The per-frame phases a behaviour can take part in.</summary>
[Flags]
public enum LifecyclePhase
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

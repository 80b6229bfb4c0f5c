using Emberwood.Engine.Core;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>Enables its targets a while after the scene starts (the menu's banner waits for the ad networks' start-up).</summary>
public sealed class EnableAfter : Behaviour
{
    public Behaviour[] targets = [];

    /// <summary>Seconds of game time after start.</summary>
    public float delay = 1f;

    protected override void Start() => Invoke(nameof(EnableTargets), delay);

    public void EnableTargets()
    {
        foreach (var t in targets)
            if (t is not null && !t.IsDestroyed) t.enabled = true;
    }
}

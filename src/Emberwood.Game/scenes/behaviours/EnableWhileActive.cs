using Emberwood.Engine.Core;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>Enables its targets while its own object is active (the HUD: the player's controls run only in play).</summary>
public sealed class EnableWhileActive : Behaviour
{
    public Behaviour[] targets = [];

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    /// <summary>Sets the targets again by this object's state, after someone else switched them (a respawn ending behind the menu).</summary>
    public void Apply() => Set(isActiveAndEnabled);

    private void Set(bool on)
    {
        foreach (var t in targets)
            if (t is not null && !t.IsDestroyed) t.enabled = on;
    }
}

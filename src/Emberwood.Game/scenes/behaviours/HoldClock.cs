using Emberwood.Game.persistence;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>Holds the scene's clock at one hour, whatever the faces set (screenshots by day or by night).</summary>
public sealed class HoldClock : Emberwood.Engine.Core.Behaviour
{
    public TimeOfDay? clock;

    /// <summary>Hour of day, 0–24.</summary>
    public float hour = 12f;

    // After the faces' own timers (the menu's 0.719): the next frame's lights use the held hour.
    protected override void LateUpdate()
    {
        if (clock is null) return;
        clock.NormalizedTime = hour / 24f;
        clock.m_StopTime = true;
    }
}

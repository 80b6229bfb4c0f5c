using Emberwood.Engine.Core;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.player;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>Lets the sleep handler move the scene's clock on; days are still counted by the clock's own rule.</summary>
public class TimeOfDayWorldClock : Behaviour, IWorldClock
{
    public TimeOfDay? m_Clock;

    public bool IsNight => m_Clock is null || m_Clock.State.Get() == TimeOfDayState.Night;

    public void PassHours(float hours)
    {
        if (m_Clock is null || !float.IsFinite(hours)) return;
        m_Clock.NormalizedTime = m_Clock.NormalizedTime + hours / 24f;
    }
}

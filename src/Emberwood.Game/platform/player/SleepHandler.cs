using System.Collections;
using Emberwood.Engine.Timing;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player;

/// <summary>
/// Lays the player down in a sleeping bag: the sleep starts, the bag becomes the last sleeping
/// place, and after the night (a few seconds of game time) the clock has moved on and the player
/// wakes. A handler kept to the night refuses to sleep by day.
/// </summary>
public class SleepHandler : PlayerComponent
{
    /// <summary>Game seconds the sleep lasts on screen.</summary>
    public float m_SleepDuration = 4f;

    /// <summary>Hours the clock moves on for one sleep.</summary>
    public float m_HoursSlept = 8f;

    /// <summary>Sleep only while the clock says it is night; with no clock, at any hour.</summary>
    public bool m_NightOnly;

    [NonSerialized] private IWorldClock? _clock;

    protected override void Start()
    {
        var player = Player;
        player.StartSleeping.SetTryer(Try_StartSleeping);
        player.Sleep.AddStartTryer(() => !player.Sleep.Active && player.IsGrounded.Get());
        player.Sleep.AddStopTryer(() => true);
        _clock = host.FindObjectOfType<IWorldClock>();
        if (_clock is null) Log.Info("No clock in the scene; sleeping will not move the time on.");
    }

    /// <summary>Whether the hour allows sleep now.</summary>
    public bool CanSleepNow => !m_NightOnly || _clock is null || _clock.IsNight;

    private bool Try_StartSleeping(SleepSpot spot)
    {
        if (spot is null || !CanSleepNow || !Player.Sleep.TryStart()) return false;
        Player.Run.ForceStop();
        Player.Aim.ForceStop();
        Player.LastSleepPosition.Set(spot.SleepPosition);
        StartCoroutine(C_Sleep());
        return true;
    }

    private IEnumerator C_Sleep()
    {
        yield return new WaitForSeconds(m_SleepDuration);
        _clock?.PassHours(m_HoursSlept);
        Player.Sleep.ForceStop();
    }
}

using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>The sleeping bag in the world: using it asks to sleep in its spot.</summary>
public class SleepingBag : Interactable
{
    protected override void Awake()
    {
        if (m_InteractionText.Length == 0) m_InteractionText = "Sleep";
    }

    public override void OnInteract(PlayerEventHandler player)
    {
        var spot = GetComponent<SleepSpot>();
        if (spot is null)
        {
            Log.Warning($"{this} has no sleep spot.");
            return;
        }
        player.StartSleeping.Try(spot);
    }
}

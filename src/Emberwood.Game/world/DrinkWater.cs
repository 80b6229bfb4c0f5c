using Emberwood.Game.platform;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;

namespace Emberwood.Game.world;

/// <summary>Water the player drinks from by looking at it and interacting: each drink takes some thirst away.</summary>
public sealed class DrinkWater : Interactable
{
    public const string DrankMessage = "You drink the cool water.";
    public const string NotThirstyMessage = "You are not thirsty.";

    /// <summary>Thirst one drink takes away, on the 0–100 scale.</summary>
    public float m_ThirstPerDrink = 25f;

    public override void OnInteract(PlayerEventHandler player)
    {
        var thirst = player.Thirst.Get();
        var messages = host.Singletons.Get<MessageDisplayer>();
        if (thirst >= 100f)
        {
            messages?.PushMessage(NotThirstyMessage);
            return;
        }
        player.Thirst.Set(MathF.Min(100f, thirst + m_ThirstPerDrink));
        messages?.PushMessage(DrankMessage);
    }
}

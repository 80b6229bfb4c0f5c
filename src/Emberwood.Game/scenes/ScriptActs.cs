using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>
/// What the long scripted runs do that no key can, as acts carried by the frame's input so their
/// replays repeat them: "stand" puts the player's body at a point (a long walk cut short), "hurt"
/// takes health (a fatal fall), "give" puts things in a collection ("Hotbar|Stone Hatchet", a
/// count). A run's window never makes them; a replay of a script does.
/// </summary>
public static class ScriptActs
{
    public const string Stand = "stand", Hurt = "hurt", Give = "give";

    public static InputAct StandAt(Vector3 at) => new(Stand, "", new Vector4(at, 0f));

    public static InputAct HurtBy(float health) => new(Hurt, "", new Vector4(health, 0f, 0f, 0f));

    public static InputAct GiveTo(string collection, string item, int count) => new(Give, collection + "|" + item, new Vector4(count, 0f, 0f, 0f));

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Acts.Register(Stand, static (h, act) =>
        {
            if (Player(h, act) is { } body) body.transform.position = new Vector3(act.Values.X, act.Values.Y, act.Values.Z);
        });
        host.Acts.Register(Hurt, static (h, act) => Player(h, act)?.ChangeHealth.Try(new HealthChange(-act.Values.X)));
        host.Acts.Register(Give, static (h, act) =>
        {
            var parts = act.Text.Split('|');
            if (parts.Length != 2 || InventoryController.Of(h) is not { } inventory)
            {
                h.Log.Warning($"The act '{act.Name}' ('{act.Text}') names no collection and item, or the game has no inventory; it did nothing.");
                return;
            }
            inventory.AddItemToCollection(parts[1], (int)act.Values.X, parts[0], out _);
        });
    }

    private static PlayerEventHandler? Player(GameHost host, InputAct act)
    {
        var player = host.FindObjectOfType<PlayerEventHandler>();
        if (player is null) host.Log.Warning($"The act '{act.Name}' came with no player in the scene; it did nothing.");
        return player;
    }
}

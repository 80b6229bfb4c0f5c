using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;
using Emberwood.Game.content;

namespace Emberwood.Game.Tests.platform;

/// <summary>
/// The whole built inventory interface over the shipped catalogue, driven by the pointer as a
/// player would: the inventory, crafting and loot windows and, when asked, a campfire beside the player.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    public WindowScene(bool withCampfire = false, Action<WindowScene, Scene>? extra = null)
    {
        Game.LoadScene(scene =>
        {
            scene.CreateObject("Save").AddComponent<SaveGameData>(); // the ledger's home
            Player = scene.CreateObject("Player").AddComponent<PlayerEventHandler>();
            Controller = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
            Controller.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
            Controller.m_Player = Player;
            Help = scene.CreateObject("Help").AddComponent<HelpManager>();
            Messages = scene.CreateObject("Messages").AddComponent<MessageDisplayer>();
            if (withCampfire)
            {
                Campfire = scene.CreateObject("Campfire").AddComponent<SmeltingStation>();
                Campfire.transform.position = new Vector3(1f, 0f, 1f);
            }
            ItemLooks.AttachMissing(scene.host, Controller.m_ItemDatabase);
            View = InventoryUi.Build(InventoryUi.CreateCanvas(scene), Controller, Campfire);
            View.DragHandler!.manager = Help;
            extra?.Invoke(this, scene);
        });
        Game.Step();
    }

    public HeadlessGame Game { get; } = new();
    public PlayerEventHandler Player { get; private set; } = null!;
    public InventoryController Controller { get; private set; } = null!;
    public HelpManager Help { get; private set; } = null!;
    public MessageDisplayer Messages { get; private set; } = null!;
    public SmeltingStation? Campfire { get; private set; }
    public InventoryWindow View { get; private set; } = null!;

    /// <summary>What a save would store of the items now.</summary>
    public List<listModified> Ledger => persistence.StoredItems.Of(Game.Host);

    public (string, string, int)[] Lines => Ledger.Select(e => (e.item, e.itemCatagory, e.itemCount)).ToArray();

    /// <summary>
    /// The centre of an element in screen pixels, the same space as the mouse position. The element
    /// must have a RectTransform.
    /// </summary>
    public static Vector2 At(Component element) => element.GetComponent<RectTransform>()!.GetScreenRect().center;

    public void Open() => Controller.SetState.Try(InventoryState.Normal);

    /// <summary>
    /// The step is part of the move: without it the interface would not see the pointer at this
    /// point before the next change.
    /// </summary>
    public void MouseTo(Vector2 p)
    {
        Game.Input.MousePosition = p;
        Game.Step();
    }

    /// <summary>Press and let go on one point.</summary>
    public void Click(Component element)
    {
        MouseTo(At(element));
        // Press and release each get a step. Setting both before one step would leave the button
        // up again by the time the frame reads it.
        Game.Input.SetMouseButton(0, true);
        Game.Step();
        Game.Input.SetMouseButton(0, false);
        Game.Step();
    }

    /// <summary>Press on one point, move over in a few steps, let go on the other.</summary>
    public void DragMouse(Vector2 from, Vector2 to, int button = 0)
    {
        MouseTo(from);
        Game.Input.SetMouseButton(button, true);
        Game.Step();
        for (var i = 1; i <= 4; i++) MouseTo(Vector2.Lerp(from, to, i / 4f));
        Game.Input.SetMouseButton(button, false);
        Game.Step();
    }

    /// <summary>The button of that name anywhere below <paramref name="root"/>.</summary>
    public static Button ButtonNamed(Component root, string name) =>
        root.gameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == name);

    public void Dispose() => Game.Dispose();
}

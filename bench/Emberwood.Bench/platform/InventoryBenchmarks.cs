using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;

namespace Emberwood.Bench.platform;

/// <summary>
/// What the inventory costs: a frame with the window open while a stack is dragged across the
/// slots, and one recorded add-and-take of a gathered item into a full-size inventory.
/// </summary>
[MemoryDiagnoser]
public class InventoryBenchmarks
{
    private HeadlessGame _game = null!;
    private InventoryController _controller = null!;
    private SaveLedger _ledger;
    private Vector2 _from;
    private Vector2 _to;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        InventoryWindow window = null!;
        _game.LoadScene(scene =>
        {
            scene.CreateObject("Save").AddComponent<SaveGameData>(); // the ledger's home
            var player = scene.CreateObject("Player").AddComponent<PlayerEventHandler>();
            _controller = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
            _controller.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
            _controller.m_Player = player;
            window = InventoryWindowBuilder.Build(scene, _controller);
        });
        _game.Step(2);
        _ledger = SaveLedger.For(_game.Host);
        _controller.SetState.Try(InventoryState.Normal);
        for (var i = 0; i < 20; i++) _controller.AddItemToCollection(_controller.m_ItemDatabase!.Items[i].Name, 3, "Inventory", out _);
        _ledger.itemListToSave.Clear();
        _from = Center(window.Inventory!.Slots[0]);
        _to = Center(window.Inventory.Slots[23]);
        _game.Input.MousePosition = _from;
        _game.Step();
        _game.Input.SetMouseButton(0, true);
        _game.Step();
        _game.Input.MousePosition = _from + new Vector2(40f, 0f);
        _game.Step(2);
    }

    private static Vector2 Center(SlotWidget slot) => slot.GetComponent<RectTransform>()!.GetScreenRect().center;

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>One frame of dragging: the pointer moves, the raycast runs, the picture follows.</summary>
    [Benchmark]
    public void DragFrame()
    {
        _frame++;
        _game.Input.MousePosition = Vector2.Lerp(_from, _to, (_frame & 63) / 63f);
        _game.Step();
    }

    /// <summary>A gathered item added by name (recorded), then taken out again, the ledger emptied.</summary>
    [Benchmark]
    public int AddRecordAndRemove()
    {
        _controller.AddItemToCollection("Stick", 5, "Inventory", out var added);
        _controller.RemoveItems("Stick", added);
        _ledger.itemListToSave.Clear();
        return added;
    }
}

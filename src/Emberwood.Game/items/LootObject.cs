using System.Collections;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;

namespace Emberwood.Game.items;

/// <summary>
/// A box with a lid, or a creature's body: it fills its slots from its rolls half a second after it
/// starts, shows them in the loot window when opened and swings its lid with the inventory. Its
/// contents live in memory only; every load fills it afresh.
/// </summary>
public class LootObject : Interactable, ILootContainer
{
    public int m_Capacity = 8;

    public LootRoll[] m_InitialItems = [];

    public Transform? m_Cover;

    public float m_OpenSpeed = 6f;

    public float m_ClosedRotation;

    public float m_OpenRotation = 60f;

    public float m_CurrentRotation;

    private Coroutine? _coverRoutine;
    private Action? _onStateChanged;
    private InventoryController? _listeningTo;

    public List<ItemHolder>? ItemHolders { get; private set; }

    protected override void Start() => Invoke(nameof(setItems), 0.5f);

    protected override void OnDestroy()
    {
        if (_onStateChanged is not null) _listeningTo?.State.RemoveChangeListener(_onStateChanged);
    }

    private void setItems()
    {
        var holders = new List<ItemHolder>(Math.Max(m_Capacity, 0));
        ItemHolders = holders;
        var database = Inventory?.m_ItemDatabase;
        for (var i = 0; i < m_Capacity; i++)
        {
            var holder = new ItemHolder();
            holders.Add(holder);
            if (i < m_InitialItems.Length && m_InitialItems[i]?.Generate(database, host.Random) is { } item) holder.SetItem(item);
        }
    }

    private InventoryController? Inventory => host.Singletons.Get<InventoryController>();

    public override void OnInteract(PlayerEventHandler player)
    {
        if (!enabled || Inventory is not { } inventory) return;
        if (!inventory.OpenLootContainer.Try(this)) return;
        On_InventoryOpened();
        if (_onStateChanged is not null) return;
        // Once registered it stays, and closes the lid at every later closing of the inventory.
        _onStateChanged = OnChanged_InventoryController_State;
        _listeningTo = inventory;
        inventory.State.AddChangeListener(_onStateChanged);
    }

    private void OnChanged_InventoryController_State()
    {
        if (_listeningTo is { IsClosed: true }) On_InventoryClosed();
    }

    private void On_InventoryOpened() => StartCover(true);

    private void On_InventoryClosed() => StartCover(false);

    private void StartCover(bool open)
    {
        if (m_Cover is null) return;
        StopCoroutine(_coverRoutine);
        _coverRoutine = StartCoroutine(C_OpenCover(open));
    }

    private IEnumerator C_OpenCover(bool open)
    {
        var target = open ? m_OpenRotation : m_ClosedRotation;
        while (MathF.Abs(target - m_CurrentRotation) > 0.1f)
        {
            m_CurrentRotation = Mathf.Lerp(m_CurrentRotation, target, Mathf.Clamp01(Time.deltaTime * m_OpenSpeed));
            m_Cover!.localRotation = Rotation.Euler(m_CurrentRotation, 0f, 0f);
            yield return null;
        }
        _coverRoutine = null;
    }
}

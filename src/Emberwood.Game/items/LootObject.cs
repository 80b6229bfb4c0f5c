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
/// starts, shows them in the loot window when opened and swings its lid with the inventory. Once
/// opened its contents are the world's to keep (the world record stores them and
/// <see cref="SetContents"/> puts them back); it is never filled again by itself.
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

    /// <summary>Whether the player has opened it since it was filled: from then on what is in it is the player's doing.</summary>
    public bool WasOpened { get; private set; }

    /// <summary>Sent when it opens and whenever a slot's content changes.</summary>
    public Signal ContentChanged { get; } = new();

    protected override void Start()
    {
        if (ItemHolders is null) Invoke(nameof(setItems), 0.5f);
    }

    protected override void OnDestroy()
    {
        if (_onStateChanged is not null) _listeningTo?.State.RemoveChangeListener(_onStateChanged);
    }

    private void setItems()
    {
        var holders = EmptyHolders();
        var database = Inventory?.m_ItemDatabase;
        for (var i = 0; i < holders.Count; i++)
            if (i < m_InitialItems.Length && m_InitialItems[i]?.Generate(database, host.RandomFor(GameStreams.Loot)) is { } item) holders[i].SetItem(item);
        WasOpened = false;
    }

    private List<ItemHolder> EmptyHolders()
    {
        if (ItemHolders is { } held)
        {
            foreach (var h in held) h.SetItem(null);
            return held;
        }
        var holders = new List<ItemHolder>(Math.Max(m_Capacity, 0));
        Action<ItemHolder> changed = _ => ContentChanged.Send();
        for (var i = 0; i < m_Capacity; i++)
        {
            var holder = new ItemHolder();
            holder.Updated.AddListener(changed);
            holders.Add(holder);
        }
        ItemHolders = holders;
        return holders;
    }

    /// <summary>Stored contents back, slot for slot, as opened before; returns what could not be put back, for the log, or null.</summary>
    public string? SetContents(IReadOnlyList<persistence.world.StoredItem?> slots)
    {
        CancelInvoke(nameof(setItems));
        var problem = persistence.world.WorldItems.Fill(EmptyHolders(), slots, Inventory?.m_ItemDatabase);
        WasOpened = true;
        return problem;
    }

    /// <summary>Filled afresh from its rolls, as in a new world.</summary>
    public void Refill()
    {
        CancelInvoke(nameof(setItems));
        setItems();
    }

    private InventoryController? Inventory => InventoryController.Of(host);

    public override void OnInteract(PlayerEventHandler player)
    {
        if (!enabled || Inventory is not { } inventory) return;
        if (!inventory.OpenLootContainer.Try(this)) return;
        WasOpened = true;
        ContentChanged.Send();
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

using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.platform.crafting;

/// <summary>
/// The crafting queue panel: one element per order, first in, first made. When the running order
/// completes the next waiting one starts; a cancelled order leaves the list (and, if it was running,
/// the next one starts).
/// </summary>
public class CraftingQueue : Behaviour
{
    /// <summary>The element every order is a copy of (an inactive template).</summary>
    public QueueElement? m_ElementTemplate;

    /// <summary>Where the elements are laid out; this object when unset.</summary>
    public Transform? m_Content;

    /// <summary>The container orders take from and give to; the inventory service's "Inventory" when unset.</summary>
    public ItemContainer? m_Inventory;

    public int m_MaxOrders = 8;

    /// <summary>Distance between the elements laid out in a row, running one first; 0 leaves them where they are.</summary>
    public float m_ElementSpacing;

    private readonly List<QueueElement> _waiting = new();

    /// <summary>The order being made, if any.</summary>
    public QueueElement? Active { get; private set; }

    /// <summary>Orders not yet started, in the order they will run.</summary>
    public IReadOnlyList<QueueElement> Waiting => _waiting;

    public int Count => _waiting.Count + (Active is null ? 0 : 1);

    public ItemContainer? Inventory => m_Inventory ??= InventoryController.Of(host)?.GetContainerWithName("Inventory");

    /// <summary>Places an order; false when the queue is full or no element can be made.</summary>
    public bool Enqueue(CraftRequest request)
    {
        if (m_ElementTemplate is null || Inventory is not { } inventory || Count >= m_MaxOrders) return false;
        var element = Instantiate(m_ElementTemplate, m_Content ?? transform);
        element.gameObject.SetActive(true);
        element.Initialize(request, inventory);
        element.Complete.AddListener(() => On_ElementComplete(element));
        element.Cancel.AddListener(On_ElementCancel);
        _waiting.Add(element);
        if (Active is null) StartNext();
        Arrange();
        return true;
    }

    private void StartNext()
    {
        while (Active is null && _waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            if (next.IsDestroyed) continue;
            Active = next;
            // An order with nothing to wait for completes inside this call and starts the next itself.
            next.StartCrafting();
        }
    }

    private void On_ElementComplete(QueueElement element)
    {
        if (Active != element) return;
        Active = null;
        StartNext();
        Arrange();
    }

    private void On_ElementCancel(QueueElement element)
    {
        if (Active == element)
        {
            Active = null;
            StartNext();
        }
        else
        {
            _waiting.Remove(element);
        }
        Arrange();
    }

    /// <summary>Lines the elements up, the running order first; only when the queue changes.</summary>
    private void Arrange()
    {
        if (m_ElementSpacing == 0f) return;
        var slot = 0;
        if (Active is not null && !Active.IsDestroyed) Place(Active, slot++);
        foreach (var e in _waiting)
            if (!e.IsDestroyed) Place(e, slot++);
    }

    private void Place(QueueElement element, int slot)
    {
        if (element.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new System.Numerics.Vector2(slot * m_ElementSpacing, 0f);
    }
}
